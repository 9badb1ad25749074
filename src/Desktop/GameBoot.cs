using SamuraiRun.Platform;

namespace SamuraiRun.Desktop;

/// <summary>
/// Fills a freshly made world with the game: sets the build list and starts the first scene. Content
/// supplies it as a plain method, so it needs nothing from this project but the start-up progress,
/// which it advances between its heavy steps.
/// </summary>
public delegate void GameBoot(World world, StartupProgress startup);
