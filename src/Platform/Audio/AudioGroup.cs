namespace SamuraiRun.Platform.Audio;

/// <summary>The mixer bus a source plays into; each bus has its own volume parameter.</summary>
public enum AudioGroup
{
    Sound = 0,
    Music = 1,
}
