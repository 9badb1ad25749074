using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;
using Loc = SamuraiRun.Game.Level.Platform.LocationType;

namespace SamuraiRun.Content.Templates;

/// <summary>Building blocks shared by the template families: materials, parts and the pooled roots.</summary>
internal static class Kit
{
    public const int Ground = (int)Loc.Ground;
    public const int OnPlatform = (int)Loc.Platform;
    public const int Top = (int)Loc.Top;
    public const int Bottom = (int)Loc.Bottom;
    public const int Back = (int)Loc.Back;
    public const int Front = (int)Loc.Front;
    public const int NoBoss = (int)Loc.NoBoss;
    /// <summary>A place where troopers stand; only trooper templates declare it.</summary>
    public const int TrooperPlace = (int)Loc.Unique1;

    /// <summary>What a standing obstacle declares: on top of floors and mid platforms.</summary>
    public const int Standing = Top | Ground | OnPlatform;
    /// <summary>What a hanging obstacle declares: under mid platforms.</summary>
    public const int Hanging = Bottom | OnPlatform;
    /// <summary>Marks the far row of decoration places (big silhouettes); only far props declare it.</summary>
    public const int Far = (int)Loc.Unique1;
    /// <summary>Near row behind the run: small props only.</summary>
    public const int NearSlot = Back | Top;
    public const int FarSlot = Back | Far;
    public const int FrontSlot = Front | NoBoss;
    public const int NearProp = Back | Top | Ground;
    public const int FarProp = Back | Far | Ground;
    public const int FrontProp = Front | NoBoss | Ground;

    /// <summary>The warm accent every hazard carries.</summary>
    public static readonly Color Danger = Color.FromHex(0xE8412F);
    public static readonly Color Ember = Color.FromHex(0xFF8A1E);

    public static Material Mat(Color c, string name = "material", float outline = Material.DefaultOutlineWidth) =>
        new(c, name) { OutlineWidth = outline };

    public static Material Glow(Color c, float glow, string name = "glow") =>
        new(c, name) { EmissionColor = c.Scaled(glow), HighlightColor = new Color(1f, 1f, 0.95f, 0.55f) };

    public static Material Flat(Color c, string name = "flat") => new(c, name) { Unlit = true, OutlineWidth = 0f };

    /// <summary>A child object drawing one mesh.</summary>
    public static MeshRenderer Part(SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(parent.World, mesh.Name, parent.Transform);
        o.Transform.LocalPosition = position;
        if (euler.HasValue) o.Transform.LocalEulerAngles = euler.Value;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        return MeshRenderer.Add(o, mesh, material);
    }

    public static MeshRenderer Part(SceneObject parent, Mesh mesh, Material material, float x, float y, float z) =>
        Part(parent, mesh, material, new Vector3(x, y, z));

    public static Obstacle Obstacle(SceneObject o, float width, int location = Standing, int density = 1)
    {
        var ob = o.AddComponent<Obstacle>();
        ob.objectWidth = width;
        ob.location = location;
        ob.density = density;
        return ob;
    }

    /// <summary>
    /// An obstacle the sword cuts down, paying <paramref name="coinReward"/> coins. Returns the body its
    /// parts go into: the cut hides the body (the coin payout runs on the still active root) and the
    /// pool shows it again.
    /// </summary>
    public static SceneObject Attackable(SceneObject o, float width, int coinReward, int location = Standing, int density = 1)
    {
        var ob = o.AddComponent<AttackableObstacle>();
        ob.objectWidth = width;
        ob.location = location;
        ob.density = density;
        ob.coinReward = coinReward;
        // paid coins appear above the samurai's head: its body would collect them a second time
        ob.rewardOffset = new Vector3(0f, 2.6f, 0f);
        var body = new SceneObject(o.World, "Body", o.Transform);
        // a cut one is harmless: its touch area goes off with the body
        ob.onDeactivate += () => { body.SetActive(false); TouchKit.SetOwnColliders(o, false); };
        ob.onReset += () => { body.SetActive(true); TouchKit.SetOwnColliders(o, true); };
        return body;
    }

    public static Decoration Decoration(SceneObject o, float width, int priority, int location = NearProp)
    {
        var d = o.AddComponent<Decoration>();
        d.objectWidth = width;
        d.priority = priority;
        d.location = location;
        TouchKit.DecorationArea(o, width);
        return d;
    }

    public static LevelPlatform.PlatformSlot Slot(float x, float y, float z, int layer, int location) =>
        new() { localPosition = new Vector3(x, y, z), layer = layer, location = location };

    /// <summary>A place decorations must keep clear of (a landmark built into a floor piece).</summary>
    public static void KeepClear(SceneObject parent, Vector3 position)
    {
        var o = new SceneObject(parent.World, "KeepClear", parent.Transform);
        o.Transform.LocalPosition = position;
        TouchKit.KeepClearArea(o, new Vector3(4.5f, 4f, 3f));
        o.AddComponent<DecorationBlocker>();
    }

    /// <summary>A slow spin about y, as scenery that turns (windmills, signs) uses.</summary>
    public static void Spin(SceneObject o, float degreesPerSecond) => o.AddComponent<Rotation>().rotateSpeed = new Vector3(0f, degreesPerSecond, 0f);

    /// <summary>Each copy turned differently so repeated props do not look stamped.</summary>
    public static void RandomTurn(SceneObject o, float min, float max)
    {
        var r = o.AddComponent<RandomRotation>();
        r.RotationY = new MinMaxRange(min, max);
        r.RandomizeOn = RandomRotation.EventType.Enable;
    }
}
