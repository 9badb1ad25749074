using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Content.Audio;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.UI.Shell;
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
        TextLocalizer.languageOverride = options.Language;
        if (options.ShowHelp)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return 0;
        }
        // the sounds are synthesised while the window opens; nothing in them touches the world
        var synthesis = Task.Run(() => SoundLibrary.Create());
        return DesktopHost.Run(options, (world, startup) =>
        {
            // compiled on a spare thread while the game loads, so no first call compiles mid-run
            var assemblies = MethodWarmup.GameAssemblies(typeof(PlayerController).Assembly, typeof(GameStartup).Assembly);
            _ = Task.Run(() => MethodWarmup.CompileAll(assemblies));
            // and the types' static parts made here, on the loading thread, so no first use makes them mid-run
            MethodWarmup.InitialiseTypes(assemblies);
            var sounds = startup.Wait(synthesis, 0.08f, 0.2f);
            if (options.Scene == null)
            {
                // the dojo and its menu (the game playing itself goes through them too); a named area starts a run at once
                bool levelAlone = options.Area != null;
                var audio = AudioRig.Build(world, sounds);
                if (levelAlone) audio.FadeIntoInGame(1f);
                else audio.FadeIntoMainMenu(1f);
                GameStartup.BuildWorld(world, new GameLaunch { LevelAlone = levelAlone, StartArea = options.Area ?? "Desert", Sounds = sounds, Boosts = options.Boosts, Open = options.Open });
                if (options.Autoplay)
                {
                    AutoplayInput.Install(world, new GameAutoplayEyes(world));
                    AutoplayDeathLog.Install(world);
                }
                // the first frame the main menu takes a press (in a run started at once, the samurai the keys)
                if (levelAlone) startup.ReadyWhen(() => PlayerController.Instance != null && !world.Scenes.IsLoaded(LoadingScene.Path));
                else startup.ReadyWhen(() => CanvasController.Instance?.mainMenu is { IsShown: true } && !world.Scenes.IsLoaded(LoadingScene.Path));
                return;
            }
            if (options.Scene == "troopers")
            {
                AudioRig.Build(world, sounds).FadeIntoInGame(1f);
                TrooperLineup.Boot(world, new GameLaunch { StartArea = options.Area ?? "Desert", Sounds = sounds });
                return;
            }
            if (options.Scene.StartsWith("samurai-", StringComparison.Ordinal))
            {
                // the course builds its own audio
                if (options.Scene == "samurai-course") SamuraiCourse.Boot(world);
                else SamuraiDemo.Boot(world, options.Scene switch
                {
                    "samurai-jump" => SamuraiDemo.Shot.DoubleJump,
                    "samurai-slash" => SamuraiDemo.Shot.Slash,
                    "samurai-slam" => SamuraiDemo.Shot.Slam,
                    "samurai-death" => SamuraiDemo.Shot.Death,
                    _ => SamuraiDemo.Shot.Run,
                });
                return;
            }
            TestScene.Boot(world);
            if (options.Scene == "sounds") SoundCheck.Boot(world, sounds);
            else AudioRig.Build(world, sounds).FadeIntoMainMenu(1f);
            if (options.Scene == "ui") UiDemo.Build(world);
        });
    }
}
