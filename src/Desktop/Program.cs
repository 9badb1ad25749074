using SamuraiRun.Content.Scenes;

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
        return DesktopHost.Run(options, TestScene.Boot);
    }
}
