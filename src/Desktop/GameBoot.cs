using SamuraiRun.Platform;

namespace SamuraiRun.Desktop;

/// <summary>
/// Fills a freshly made world with the game: sets the build list and starts the first scene. Content
/// supplies it as a plain method, so it needs nothing from this project.
/// </summary>
public delegate void GameBoot(World world);
