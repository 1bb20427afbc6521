using Bladewalk.Engine.Core;

namespace Bladewalk.Engine.Animation;

/// <summary>
/// The bones below an animated object that its clips drive, found once by name, with their rest
/// pose and, per clip, which bone each track drives.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Dictionary<AnimationClip, int[]> _maps = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Transform> _byName = new();

    public readonly Transform[] Bones;
    public readonly Rotation[] RestRotations;
    public readonly Vec3[] RestPositions;

    public PoseBinding(Transform root, IReadOnlyList<AnimationClip> clips)
    {
        // Breadth first, so a name met nearer the root wins.
        var queue = new Queue<Transform>();
        foreach (Transform c in root.Children) queue.Enqueue(c);
        while (queue.Count > 0)
        {
            Transform t = queue.Dequeue();
            _byName.TryAdd(t.name, t);
            foreach (Transform c in t.Children) queue.Enqueue(c);
        }
        var bones = new List<Transform>();
        var index = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        foreach (AnimationClip clip in clips)
        {
            var map = new int[clip.Tracks.Length];
            for (int i = 0; i < map.Length; i++)
            {
                if (!_byName.TryGetValue(clip.Tracks[i].Bone, out Transform? bone)) { map[i] = -1; continue; }
                if (!index.TryGetValue(bone, out int b))
                {
                    b = bones.Count;
                    index[bone] = b;
                    bones.Add(bone);
                }
                map[i] = b;
            }
            _maps[clip] = map;
        }
        Bones = bones.ToArray();
        RestRotations = new Rotation[Bones.Length];
        RestPositions = new Vec3[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            RestRotations[i] = Bones[i].localRotation;
            RestPositions[i] = Bones[i].localPosition;
        }
    }

    public int Count => Bones.Length;

    /// <summary>Track-to-bone map of a clip the binding was made for.</summary>
    public int[] Map(AnimationClip clip) => _maps[clip];

    /// <summary>Per bone: whether it is one of the named bones or lies below one.</summary>
    public bool[] Mask(IReadOnlyList<string> names)
    {
        var mask = new bool[Bones.Length];
        var roots = new List<Transform>();
        foreach (string n in names)
            if (_byName.TryGetValue(n, out Transform? t)) roots.Add(t);
        for (int i = 0; i < Bones.Length; i++)
            foreach (Transform r in roots)
                if (Bones[i].IsChildOf(r)) { mask[i] = true; break; }
        return mask;
    }

    /// <summary>Puts a pose on the bones.</summary>
    public void Write(PoseBuffer pose)
    {
        for (int i = 0; i < Bones.Length; i++)
        {
            Transform bone = Bones[i];
            if (bone.IsDestroyed) continue;
            bone.localRotation = RestRotations[i] * pose.Rotations[i];
            bone.localPosition = RestPositions[i] + pose.Offsets[i];
        }
    }
}
