using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// One player's bones: the transforms found by name under its object (once, at bind), their rest pose,
/// and the write of a pose back onto them.
/// </summary>
internal sealed class BoneBinding
{
    Transform?[] bones = Array.Empty<Transform?>();
    BoneTable? table;

    public Pose DefaultPose { get; private set; } = new(0);
    public int Count => bones.Length;
    public Transform? BoneAt(int i) => bones[i];

    /// <summary>Finds every bone of the table under <paramref name="root"/> (the root itself counts) and records the rest pose.</summary>
    /// <param name="owner">named in a warning only: its description is built when a bone is missing, not on every bind</param>
    /// <param name="reported">names already warned about, so a pooled rig does not warn on every reuse</param>
    public void Bind(Transform root, BoneTable table, Component owner, HashSet<string> reported)
    {
        this.table = table;
        if (bones.Length != table.Count) bones = new Transform?[table.Count];
        if (DefaultPose.Count != table.Count) DefaultPose = new Pose(table.Count);
        for (int i = 0; i < bones.Length; i++)
        {
            string name = table.NameAt(i);
            var t = root.SceneObject.Name == name ? root : root.Find(name);
            bones[i] = t;
            if (t == null)
            {
                if (reported.Add(name)) Log.Warning("Bone not found: " + name + " under " + owner.DescribeForLog());
                DefaultPose.Rotations[i] = Quaternion.Identity;
                DefaultPose.Positions[i] = Vector3.Zero;
                continue;
            }
            DefaultPose.Rotations[i] = t.LocalRotation;
            DefaultPose.Positions[i] = t.LocalPosition;
        }
    }

    public void RestoreDefault() => Write(DefaultPose);

    public void Write(Pose pose)
    {
        if (table == null) return;
        for (int i = 0; i < bones.Length; i++)
        {
            var t = bones[i];
            if (t == null || t.SceneObject.IsDestroyed) continue;
            if (table.RotationAnimated(i)) t.LocalRotation = pose.Rotations[i];
            if (table.PositionAnimated(i)) t.LocalPosition = pose.Positions[i];
        }
    }

    public Transform? Find(string name)
    {
        if (table == null) return null;
        int i = table.IndexOf(name);
        return i >= 0 ? bones[i] : null;
    }
}
