using SamuraiRun.Platform;

namespace SamuraiRun.Game.Audio;

/// <summary>Picks from the running world's seeded random numbers, so tests and replays pick alike.</summary>
internal static class AudioRandom
{
    public static int Index(int count)
    {
        var world = World.Current;
        return world != null ? world.Random.Range(0, count) : 0;
    }
}
