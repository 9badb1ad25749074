/*
 * Supplies the shared pieces of the animation tests: listeners that turn what a controller reports
 * into short text lines, and a small bone tree with clips to pose it. A test typically builds the
 * tree with Rig.Make, adds an AnimJournal to the root, attaches a graph through Rig.Controller,
 * steps the host, and then compares the journal text or a bone angle.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Animation;

/// <summary>Writes every clip event and state notice it hears into a journal.</summary>
internal sealed class AnimJournal : Component, IAnimationEventReceiver, IAnimationStateListener
{
    public readonly List<string> Lines = new();
    public readonly Dictionary<string, int> EventCounts = new();
    public ClipEvent LastEvent;
    public bool RecordEvents = true;

    public void OnAnimationEvent(in ClipEvent e)
    {
        // The count and LastEvent are updated even when RecordEvents is false; only the text line
        // is skipped, so a test can read state notices alone and still count events.
        EventCounts[e.FunctionName] = Count(e.FunctionName) + 1;
        LastEvent = e;
        if (RecordEvents) Lines.Add("event:" + e.FunctionName);
    }

    public void OnStateEnter(AnimationController controller, in AnimationStateInfo state) => Lines.Add("enter:" + state.Name);
    public void OnStateExit(AnimationController controller, in AnimationStateInfo state) => Lines.Add("exit:" + state.Name);

    public int Count(string name) => EventCounts.TryGetValue(name, out int n) ? n : 0;
    /// <summary>
    /// Reading empties the line list, so each call returns just what arrived since the one before.
    /// EventCounts and LastEvent are not reset.
    /// </summary>
    public string Take()
    {
        var s = string.Join(" ", Lines);
        Lines.Clear();
        return s;
    }
}

/// <summary>A plain listener registered by code, for the state filter.</summary>
internal sealed class ListListener : IAnimationStateListener
{
    public readonly List<string> Lines = new();
    public void OnStateEnter(AnimationController controller, in AnimationStateInfo state) => Lines.Add("enter:" + state.Name);
    public void OnStateExit(AnimationController controller, in AnimationStateInfo state) => Lines.Add("exit:" + state.Name);
}

internal static class Rig
{
    /// <summary>rig > Hips > Spine > Arm, plus Hips > Leg.</summary>
    public static SceneObject Make(World world, string name = "rig")
    {
        var root = new SceneObject(world, name);
        var hips = new SceneObject(world, "Hips", root.Transform);
        var spine = new SceneObject(world, "Spine", hips.Transform);
        new SceneObject(world, "Arm", spine.Transform);
        new SceneObject(world, "Leg", hips.Transform);
        return root;
    }

    /// <summary>A clip that holds one bone at an angle about x, for the whole clip.</summary>
    public static PoseClip Hold(string name, string bone, float degrees, float length = 1f, bool loop = true) =>
        new PoseClip(name, length, loop)
            .Rotation(bone, 0f, new Vector3(degrees, 0f, 0f))
            .Rotation(bone, length, new Vector3(degrees, 0f, 0f));

    /// <summary>Signed angle about x in (-180, 180].</summary>
    public static float AngleX(Transform t)
    {
        float a = GameMath.ToEuler(t.LocalRotation).X;
        // An angle of 350 comes back as -10, while 180 itself stays 180.
        return a > 180f ? a - 360f : a;
    }

    public static AnimationController Controller(SceneObject rig, AnimatorGraph graph)
    {
        var c = rig.AddComponent<AnimationController>();
        c.Graph = graph;
        return c;
    }

    /// <summary>
    /// The search has to reach below direct children, since Arm sits three levels under the root.
    /// The null-forgiving mark checks nothing, so a misspelt name shows up in the caller.
    /// </summary>
    public static Transform Bone(SceneObject rig, string name) => rig.Transform.Find(name)!;
}
