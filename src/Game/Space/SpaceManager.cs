using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Space;

/// <summary>
/// Lives in the space scene and slides the planets past: the one just left drifts away from the start,
/// and once the destination is chosen it slides in from ahead.
/// </summary>
public sealed class SpaceManager : Component
{
    /// <summary>A planet picture: its holder and one prepared copy of every planet's look under it.</summary>
    public sealed class PlanetImage
    {
        public Transform? holder;
        public readonly List<Template> looks = new();
        public readonly List<SceneObject> copies = new();

        /// <summary>Shows the copy of <paramref name="look"/> and hides the rest; false when there is none.</summary>
        public bool Show(Template? look)
        {
            bool found = false;
            for (int i = 0; i < copies.Count; i++)
            {
                bool on = looks[i] == look;
                copies[i].SetActive(on);
                found |= on;
            }
            holder?.SceneObject.SetActive(found);
            return found;
        }

        public void Hide() => holder?.SceneObject.SetActive(false);
    }

    public static SpaceManager? Instance { get; private set; }

    public PlanetImage startPlanet = new();
    public PlanetImage endPlanet = new();
    public float planetSpeed = 20f;
    public bool endTransistion;

    protected override void OnCreate()
    {
        Instance = this;
        var look = AreaController.Instance?.GetCurrentPlanet()?.planetSprite;
        if (!startPlanet.Show(look)) startPlanet.Hide();
        endPlanet.Hide();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate()
    {
        float step = planetSpeed * Clock.DeltaTime;
        Slide(startPlanet.holder, step);
        if (endTransistion) Slide(endPlanet.holder, step);
    }

    static void Slide(Transform? t, float step)
    {
        if (t != null) t.Position -= new Vector3(step, 0f, 0f);
    }

    /// <summary>The destination just picked slides into view.</summary>
    public void EndTransition()
    {
        endTransistion = true;
        var look = AreaController.Instance?.GetCurrentPlanet()?.planetSprite;
        if (!endPlanet.Show(look)) Log.Warning("Space: no picture of the planet " + (AreaController.Instance?.GetCurrentPlanet()?.areaName ?? "(none)"));
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
