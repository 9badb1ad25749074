namespace SamuraiRun.Game.Audio;

public static class Audio3DElementExtension
{
    /// <summary>Plays one element of the list, chosen uniformly, on its own source; an empty list plays nothing.</summary>
    public static void PlayRandomAudio(this IReadOnlyList<Audio3DElement>? list)
    {
        if (list == null || list.Count == 0) return;
        var element = list[AudioRandom.Index(list.Count)];
        element?.Play(element.source);
    }
}
