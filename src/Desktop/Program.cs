using SamuraiRun.Content.Scenes;
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Desktop.UI;
using SamuraiRun.Platform;

namespace SamuraiRun.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = LaunchOptions.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine("samurai-run: " + parsed.Error);
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return 0;
        }
        var launch = new GameLaunch { StartArea = options.Area ?? "Desert" };
        return DesktopHost.Run(options, world => GameStartup.BuildWorld(world, launch), InstallInterface);
    }

    static void InstallInterface(DesktopHost host)
    {
        var drawer = new UiDrawer();
        drawer.Load();
        drawer.Install(host.World);
        host.Renderer.AddOverlay(new InterfaceOverlay(drawer));
    }

    /// <summary>Draws the interface after the 3D passes.</summary>
    sealed class InterfaceOverlay(UiDrawer drawer) : IOverlayDrawer
    {
        public void DrawOverlay(World world, int screenWidth, int screenHeight)
        {
            drawer.DrawOverlay(world, screenWidth, screenHeight);
            // raylib batches 2D shapes until the frame ends; flush so a screenshot of this frame holds them
            Raylib_cs.Rlgl.DrawRenderBatchActive();
        }
    }
}
