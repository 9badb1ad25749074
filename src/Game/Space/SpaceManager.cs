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
        readonly List<Collider> colliders = new();
        readonly List<RigidBody> bodies = new();

        /// <summary>One copy of every area's planet under the holder, made once.</summary>
        public void Prepare(List<AreaDatabase> areas)
        {
            if (holder == null) return;
            for (int i = 0; i < areas.Count; i++)
            {
                var look = areas[i].planetSprite;
                if (look == null || looks.Contains(look)) continue;
                var copy = look.Instantiate(holder);
                copy.SetActive(false);
                // a picture: whatever the planet would touch as scenery has no part here
                copy.GetComponentsInChildren(colliders, includeInactive: true);
                for (int c = 0; c < colliders.Count; c++) colliders[c].Enabled = false;
                copy.GetComponentsInChildren(bodies, includeInactive: true);
                for (int b = 0; b < bodies.Count; b++) bodies[b].Enabled = false;
                looks.Add(look);
                copies.Add(copy);
            }
        }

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

    Vector3 startFrom, endFrom;

    protected override void OnCreate()
    {
        startFrom = startPlanet.holder?.Position ?? Vector3.Zero;
        endFrom = endPlanet.holder?.Position ?? Vector3.Zero;
    }

    // the space scene is kept built between trips: every trip starts its planets afresh
    protected override void OnEnabled()
    {
        Instance = this;
        endTransistion = false;
        if (startPlanet.holder != null) startPlanet.holder.Position = startFrom;
        if (endPlanet.holder != null) endPlanet.holder.Position = endFrom;
        var areas = AreaController.Instance;
        if (areas != null)
        {
            // the scene may be built before the areas are known (at start-up): the pictures come with the first trip
            startPlanet.Prepare(areas.areas);
            endPlanet.Prepare(areas.areas);
        }
        var look = areas?.GetCurrentPlanet()?.planetSprite;
        if (!startPlanet.Show(look)) startPlanet.Hide();
        endPlanet.Hide();
    }

    protected override void OnDisabled()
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
