namespace SamuraiRun.Content.Scenes;

/// <summary>How the game starts: the development switches the desktop program passes to the boot.</summary>
public sealed class GameLaunch
{
    /// <summary>The level scene alone, for development and the play tests: a run starts at once, without the dojo.</summary>
    public bool LevelAlone { get; set; } = true;
    /// <summary>Name of the area the run starts in ("Space" for the space area).</summary>
    public string StartArea { get; set; } = "Desert";
    /// <summary>The game's sounds, for the samurai's own (steps, swings, jumps); silent without.</summary>
    public SamuraiRun.Content.Audio.SoundLibrary? Sounds { get; set; }
    /// <summary>Boosts armed for the first run, as if chosen before it (a development aid).</summary>
    public IReadOnlyList<SamuraiRun.Game.Progression.BoostClass.Type> Boosts { get; set; } = Array.Empty<SamuraiRun.Game.Progression.BoostClass.Type>();
    /// <summary>A screen to open over the paused run once loaded, to look at it: "missions" or "mission-results".</summary>
    public string? Open { get; set; }
}
