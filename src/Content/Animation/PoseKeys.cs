using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Animation;

/// <summary>
/// Writes clips as a list of whole-body poses: each pose names the bones it bends (Euler degrees in the
/// skeleton's frame: +x bends a limb back and a spine forward, the figure faces +z). Bones a clip never
/// names keep their rest pose; a bone named in any pose of a clip is keyed in all of them, so it
/// returns to rest between the poses that bend it.
/// </summary>
internal static class PoseKeys
{
    public readonly record struct Bend(string Bone, Vector3 Euler);

    public readonly record struct Key(float Time, Bend[] Bends, float HipsDrop = 0f);

    public static Bend B(string bone, float x, float y = 0f, float z = 0f) => new(bone, new Vector3(x, y, z));

    public static Key K(float time, params Bend[] bends) => new(time, bends);

    public static Key K(float time, float hipsDrop, params Bend[] bends) => new(time, bends, hipsDrop);

    /// <param name="hipsHeight">rest height of the hips bone, for clips that lower the body</param>
    public static PoseClip Clip(string name, float length, bool loop, float hipsHeight, params Key[] keys)
    {
        var clip = new PoseClip(name, length, loop);
        var bones = new HashSet<string>(StringComparer.Ordinal);
        bool drops = false;
        foreach (var k in keys)
        {
            foreach (var b in k.Bends) bones.Add(b.Bone);
            drops |= k.HipsDrop != 0f;
        }
        foreach (var k in keys)
        {
            float t = k.Time * length;
            foreach (var bone in bones)
            {
                var euler = Vector3.Zero;
                foreach (var b in k.Bends) if (b.Bone == bone) euler = b.Euler;
                clip.Rotation(bone, t, euler, KeyEase.Smooth);
            }
            if (drops) clip.Position(HumanoidSkeleton.Hips, t, new Vector3(0f, hipsHeight - k.HipsDrop, 0f), KeyEase.Smooth);
        }
        return clip;
    }
}
