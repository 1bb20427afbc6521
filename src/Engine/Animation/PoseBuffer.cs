namespace Bladewalk.Engine.Animation;

/// <summary>
/// A pose of the bound bones, as rotations relative to rest and offsets from rest. Blends are per
/// bone: spherical for rotations, linear for offsets.
/// </summary>
internal sealed class PoseBuffer
{
    public readonly Rotation[] Rotations;
    public readonly Vec3[] Offsets;

    public PoseBuffer(int bones)
    {
        Rotations = new Rotation[bones];
        Offsets = new Vec3[bones];
        Reset();
    }

    /// <summary>The rest pose.</summary>
    public void Reset()
    {
        Array.Fill(Rotations, Rotation.Identity);
        Array.Fill(Offsets, Vec3.Zero);
    }

    /// <summary>Rest pose, then the clip's tracks at a time inside one pass.</summary>
    public void Sample(AnimationClip clip, int[] map, float localTime)
    {
        Reset();
        ClipTrack[] tracks = clip.Tracks;
        for (int t = 0; t < tracks.Length; t++)
        {
            int b = map[t];
            if (b < 0) continue;
            ClipTrack track = tracks[t];
            if (track.Rotations is not null) Rotations[b] = clip.SampleRotation(track, localTime);
            if (track.Offsets is not null) Offsets[b] = clip.SampleOffset(track, localTime);
        }
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Offsets, Offsets, Offsets.Length);
    }

    /// <summary>Moves this pose towards another by a weight (0 keeps this, 1 takes the other), on masked bones only when a mask is given.</summary>
    public void BlendTowards(PoseBuffer other, float weight, bool[]? mask = null)
    {
        if (weight <= 0f) return;
        bool all = weight >= 1f;
        for (int i = 0; i < Rotations.Length; i++)
        {
            if (mask is not null && !mask[i]) continue;
            if (all)
            {
                Rotations[i] = other.Rotations[i];
                Offsets[i] = other.Offsets[i];
            }
            else
            {
                Rotations[i] = Rotation.Slerp(Rotations[i], other.Rotations[i], weight);
                Offsets[i] = Vec3.Lerp(Offsets[i], other.Offsets[i], weight);
            }
        }
    }
}
