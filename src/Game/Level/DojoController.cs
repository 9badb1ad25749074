using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>The dojo room of the main menu: its viewpoints and the picture of the current planet.</summary>
public sealed class DojoController : Component
{
    public static DojoController? Instance { get; private set; }

    public SceneObject? room;
    /// <summary>Where the current planet's look is shown on the wall.</summary>
    public Transform? planetImage;
    public Transform? samuaraiPoint;
    public Transform? mainLocPoint;
    public Transform? customizeLocPoint;
    public Transform? settingsLocPoint;
    public Transform? missionsLocPoint;

    SceneObject? shownPlanet;
    Template? shownTemplate;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void RefreshPlanet()
    {
        var areas = AreaController.Instance;
        if (areas == null || planetImage == null) return;
        var look = areas.GetCurrentPlanet()?.planetSprite;
        if (look == shownTemplate) return;
        if (shownPlanet != null) SceneObject.Destroy(shownPlanet);
        shownPlanet = look?.Instantiate(planetImage);
        shownTemplate = look;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
