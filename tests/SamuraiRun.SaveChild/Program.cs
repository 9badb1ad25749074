using System.Globalization;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.SaveChild;

/// <summary>
/// A game that does nothing but earn and save, for the crash test: it loads the save in the folder it is
/// given, then forever adds a coin, files a run and commits, printing "commit N" before each commit and
/// "done N" after it. The test kills it at random moments and checks what the folder holds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SamuraiRun.SaveChild DATA-DIR");
            return 2;
        }
        var path = Path.Combine(args[0], DataPaths.PreferencesFile);
        using var host = new HeadlessHost(preferences: new FilePreferenceBackend(path));
        var game = host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());
        host.Step();
        int n = game.coins;
        Console.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            n++;
            game.coins = n;
            var run = OrvelAnalytics.CurrentRunData;
            run.viable = true;
            run.distance = n;
            run.coins = 1;
            OrvelAnalytics.PushCurrentData();
            Console.WriteLine("commit " + n.ToString(CultureInfo.InvariantCulture));
            if (!game.SaveGameValues()) return 1;
            Console.WriteLine("done " + n.ToString(CultureInfo.InvariantCulture));
        }
    }
}
