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
        GameBoot? boot = options.Scene switch
        {
            null => TestScene.Boot,
            "samurai-course" => SamuraiCourse.Boot,
            "samurai-run" => w => SamuraiDemo.Boot(w, SamuraiDemo.Shot.Run),
            "samurai-jump" => w => SamuraiDemo.Boot(w, SamuraiDemo.Shot.DoubleJump),
            "samurai-slash" => w => SamuraiDemo.Boot(w, SamuraiDemo.Shot.Slash),
            "samurai-slam" => w => SamuraiDemo.Boot(w, SamuraiDemo.Shot.Slam),
            "samurai-death" => w => SamuraiDemo.Boot(w, SamuraiDemo.Shot.Death),
            _ => null,
        };
        if (boot == null)
        {
            Console.Error.WriteLine("samurai-run: unknown scene '" + options.Scene + "'");
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        return DesktopHost.Run(options, boot);
    }
}
