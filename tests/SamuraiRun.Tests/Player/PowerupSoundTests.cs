using SamuraiRun.Content.Audio;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Player;

/// <summary>
/// One running game with the real sounds, which the powerup cases take in turn: each waits for its
/// powerup's end, so the next starts from a plain run. A samurai found dead or out of the run is booted afresh.
/// </summary>
public sealed class SoundedRun : SharedWorld<HeadlessHost>
{
    public sealed class Heard : IAudioPlayObserver
    {
        public readonly List<string> Names = new();
        public void OnPlayed(in AudioPlayRecord record) => Names.Add(record.Clip.Name);
    }

    public SoundLibrary Sounds { get; } = SoundLibrary.Create();
    public Heard Played { get; } = new();

    static bool Running() => LevelController.Instance is { IsRunning: true }
        && PlayerController.Instance is { playerState: PlayerController.PlayerState.Running }
        && GameController.Instance is { InTransition: false };

    public HeadlessHost Run()
    {
        var host = Get("sounded run", Boot);
        if (Running()) return host;
        Drop();
        return Get("sounded run", Boot);
    }

    HeadlessHost Boot()
    {
        var host = new HeadlessHost(5);
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        // as the desktop program does: the sounds' rig first, outside the loading scene
        AudioRig.Build(host.World, Sounds);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert", Sounds = Sounds });
        AudioSystem.Of(host.World).AddObserver(Played);
        Assert.True(host.StepUntil(Running, 3000));
        return host;
    }
}

/// <summary>Each powerup is heard as it starts and as it ends, in the real game with its real sounds.</summary>
public class PowerupSoundTests(SoundedRun game) : IClassFixture<SoundedRun>
{
    public enum Kind { Dash, Magnet, FlameSword, Armour }

    [Theory]
    [InlineData(Kind.Dash)]
    [InlineData(Kind.Magnet)]
    [InlineData(Kind.FlameSword)]
    [InlineData(Kind.Armour)]
    public void A_powerup_plays_its_sound_as_it_starts_and_as_it_ends(Kind kind)
    {
        var host = game.Run();
        var s = game.Sounds;
        var heard = game.Played;
        var player = PlayerController.Instance!;
        // nothing in the way while it plays out
        player.invincibleTime = 30f;
        var (start, end) = kind switch
        {
            Kind.Dash => (s.RocketIgnite, s.PowerupEnd),
            Kind.Magnet => (s.MagnetOn, s.PowerupEnd),
            Kind.FlameSword => (s.FlameIgnite, s.FlameOut),
            _ => (s.ArmourOn, s.ArmourLoss),
        };
        heard.Names.Clear();
        switch (kind)
        {
            case Kind.Dash: player.Powerup_Dash(); break;
            case Kind.Magnet: player.magnet!.SetMagnet(1f, 5f); break;
            case Kind.FlameSword: player.Powerup_FlameSword(1); break;
            case Kind.Armour: player.Powerup_Armour(); break;
        }
        host.Step();
        Assert.Contains(start.Name, heard.Names);
        Assert.DoesNotContain(end.Name, heard.Names);
        switch (kind)
        {
            // the last fireball goes with the sword
            case Kind.FlameSword: host.Input.Press(Key.LeftShift); host.Step(); host.Input.Release(Key.LeftShift); break;
            case Kind.Armour: player.Remove_Armour(); break;
        }
        Assert.True(host.StepUntil(() => heard.Names.Contains(end.Name), 600), kind + " ended unheard: " + string.Join(", ", heard.Names));
        if (kind == Kind.FlameSword) Assert.Contains(s.Fireball.Name, heard.Names);
    }
}
