
namespace SamuraiRun.Game.Audio;

public static class Audio2DElementExtension
{
    /// <summary>Plays one element of the list, chosen uniformly; an empty list plays nothing.</summary>
    public static void PlayRandomAudio(this IReadOnlyList<Audio2DElement>? list)
    {
        if (list == null || list.Count == 0) return;
        list[AudioRandom.Index(list.Count)]?.PlayAudio();
    }
}
