using Claywheel.Engine.Mathematics;

namespace Claywheel.Studio;

/// <summary>
/// A copy of a <see cref="StudioPot"/>'s working numbers: each ring's width scale, the height stretch and each
/// ring's glaze, and the cells worked off the axis (<paramref name="columns"/> round each ring, none for a state
/// of the rings alone). Undo keeps these; a state is filled in place, so keeping strokes costs nothing once warm.
/// </summary>
public sealed class StudioPotState
{
    public StudioPotState(int ringCount, int columns = 0)
    {
        Scales = new float[ringCount];
        Glazes = new Rgba[ringCount];
        Columns = Math.Max(0, columns);
        Offsets = new float[ringCount * Columns];
        Paint = new uint[ringCount * Columns];
    }

    /// <summary>Cells round each ring.</summary>
    public int Columns { get; }

    /// <summary>Each cell's wall offset, ring by ring from the bottom, in world units.</summary>
    public float[] Offsets { get; }

    /// <summary>Each cell's paint as a kept pot stores it (R, G, B, cover from the lowest byte up).</summary>
    public uint[] Paint { get; }

    /// <summary>Each ring's width as a share of the width it was made with, from the bottom ring up.</summary>
    public float[] Scales { get; }

    /// <summary>Each ring's glaze, from the bottom ring up.</summary>
    public Rgba[] Glazes { get; }

    /// <summary>The pot's height as a share of the lump's, stretched from the base.</summary>
    public float HeightScale { get; set; } = 1f;

    /// <summary>The clay the pot is thrown in, or null for terracotta.</summary>
    public string? Body { get; set; }

    public int RingCount => Scales.Length;

    public void CopyFrom(StudioPotState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Scales.AsSpan().CopyTo(Scales);
        other.Glazes.AsSpan().CopyTo(Glazes);
        HeightScale = other.HeightScale;
        Body = other.Body;
        if (other.Offsets.Length == Offsets.Length)
        {
            other.Offsets.AsSpan().CopyTo(Offsets);
            other.Paint.AsSpan().CopyTo(Paint);
        }
    }

    /// <summary>True when every number is the same as in <paramref name="other"/>.</summary>
    public bool SameAs(StudioPotState other) =>
        other is not null && HeightScale == other.HeightScale && Body == other.Body && Scales.AsSpan().SequenceEqual(other.Scales) &&
        Glazes.AsSpan().SequenceEqual(other.Glazes) && Offsets.AsSpan().SequenceEqual(other.Offsets) &&
        Paint.AsSpan().SequenceEqual(other.Paint);
}
