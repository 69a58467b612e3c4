using System.Globalization;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// A kept pot as a small recipe: the outer radius of each ring from the base (ring 0, height 0) to the rim (the last
/// ring, at <see cref="Height"/>), the rings evenly spaced in height, a glaze colour per ring, and a few words about
/// it. Every kind of pot is kept this way and rebuilt by <see cref="CreationLathe"/>, so a pot looks the same wherever
/// it is shown or exported. Glaze colours are kept to the 8 bits a channel that the file stores, so a creation read
/// back equals the one written. A pot worked with the wheel standing still also has a <see cref="Detail"/>: how its wall
/// stands out or in and what is painted on it, round the axis.
/// </summary>
public sealed record Creation
{
    /// <summary>The newest version of <c>creation.json</c> this game writes and reads.</summary>
    public const int CurrentVersion = 2;

    /// <summary>The version of a creation that is the same all the way round: rings only.</summary>
    public const int RoundVersion = 1;

    public const int MinRings = 2;
    public const int MaxRings = 256;
    public const int MaxNameLength = CreationName.MaxLength;
    public const float MinHeight = 0.02f;
    public const float MaxHeight = 5f;
    public const float MinRadius = 0.002f;
    public const float MaxRadius = 5f;
    public const float MinThickness = 0.001f;
    public const float DefaultWall = 0.03f;
    public const float DefaultFloor = 0.04f;

    private readonly float[] m_radii = [];
    private readonly Rgba[] m_glazes = [];

    /// <summary>The creation's folder name; made by <see cref="CreationStore.NewId"/> and checked by <see cref="CreationId"/>.</summary>
    public required string Id { get; init; }

    public required string Name { get; init; }

    /// <summary>One of <see cref="CreationKind"/>'s words.</summary>
    public required string Kind { get; init; }

    public required DateTime CreatedUtc { get; init; }

    public required DateTime ModifiedUtc { get; init; }

    /// <summary>From the foot to the rim, in the scene's units.</summary>
    public required float Height { get; init; }

    /// <summary>Outer radius per ring, from the base to the rim, the rings evenly spaced in height.</summary>
    public required IReadOnlyList<float> Radii
    {
        get => m_radii;
        init => m_radii = [.. value];
    }

    /// <summary>Glaze colour per ring, as many as <see cref="Radii"/>; opaque, 8 bits a channel.</summary>
    public required IReadOnlyList<Rgba> Glazes
    {
        get => m_glazes;
        init => m_glazes = [.. value.Select(Quantised)];
    }

    /// <summary>True once the pot has been through the kiln.</summary>
    public bool Fired { get; init; }

    /// <summary>How thick the wall is, measured across at each height (thinned where the pot is narrower than that).</summary>
    public float Wall { get; init; } = DefaultWall;

    /// <summary>How thick the floor is.</summary>
    public float Floor { get; init; } = DefaultFloor;

    /// <summary>What the pot has beyond its rings, or null when it is the same all the way round.</summary>
    public CreationDetail? Detail { get; init; }

    /// <summary>True when a flower stands in the pot, as the guided game's pot ends with one planted in it.</summary>
    public bool Flower { get; init; }

    /// <summary>The file version this creation needs: a round pot with nothing in it is written as the older games read it.</summary>
    public int Version => Detail is null && !Flower ? RoundVersion : CurrentVersion;

    /// <summary>The customer's order the pot was thrown for, or null for a pot of the player's own.</summary>
    public string? Order { get; init; }

    /// <summary>The stars the pot earned for its <see cref="Order"/> (0 to 3), or null.</summary>
    public int? Stars { get; init; }

    /// <summary>The <see cref="ClayBody"/> the pot is thrown in, or null for the studio's terracotta.</summary>
    public string? Body { get; init; }

    public int RingCount => m_radii.Length;

    /// <summary>The height of ring <paramref name="ring"/> above the foot.</summary>
    public float RingHeight(int ring) => RingCount < 2 ? 0f : Height * ring / (RingCount - 1);

    /// <summary>The outer radius at height <paramref name="y"/>, straight between the rings.</summary>
    public float RadiusAt(float y)
    {
        var (ring, t) = Locate(y);
        return ring + 1 < m_radii.Length ? m_radii[ring] + (m_radii[ring + 1] - m_radii[ring]) * t : m_radii[ring];
    }

    /// <summary>The glaze at height <paramref name="y"/>, blended between the rings.</summary>
    public Rgba GlazeAt(float y)
    {
        var (ring, t) = Locate(y);
        return ring + 1 < m_glazes.Length ? Rgba.LerpUnclamped(m_glazes[ring], m_glazes[ring + 1], t) : m_glazes[ring];
    }

    /// <summary>
    /// The glaze a copy of this pot with other rings keeps at height <paramref name="y"/>: as <see cref="GlazeAt"/>,
    /// except that on a pot of another <see cref="Body"/> the rings about a border of bare clay give the nearer one's
    /// own. A blend of bare terracotta and a glaze is neither, so the body could not take it, and the copy would show
    /// a seam of terracotta where its clay meets the glaze.
    /// </summary>
    public Rgba ResampledGlazeAt(float y)
    {
        var (ring, t) = Locate(y);
        if (Body is null || ring + 1 >= m_glazes.Length)
        {
            return GlazeAt(y);
        }

        var (below, above) = (m_glazes[ring], m_glazes[ring + 1]);
        return below != above && (ClayBody.IsBare(below) || ClayBody.IsBare(above))
            ? (t < 0.5f ? below : above)
            : Rgba.LerpUnclamped(below, above, t);
    }

    /// <summary>The colour the pot shows at height <paramref name="y"/>: its glaze, bare clay tinted by its <see cref="Body"/>.</summary>
    public Rgba ShownAt(float y)
    {
        if (Body is null)
        {
            return GlazeAt(y);
        }

        var (ring, t) = Locate(y);
        var here = ClayBody.Tint(m_glazes[ring], Body);
        return ring + 1 < m_glazes.Length ? Rgba.LerpUnclamped(here, ClayBody.Tint(m_glazes[ring + 1], Body), t) : here;
    }

    /// <summary>What makes this creation unusable (out of range, mismatched lists, a bad id), or null when it is sound.</summary>
    public string? Problem()
    {
        if (!CreationId.IsValid(Id))
        {
            return $"its id '{Id}' is not a creation id";
        }

        if (Name is null || !CreationName.Fits(Name) || Name.Any(char.IsControl))
        {
            return $"its name is not a name of at most {MaxNameLength} printable characters";
        }

        if (!CreationKind.IsKnown(Kind))
        {
            return $"its kind '{Kind}' is neither '{CreationKind.Studio}' nor '{CreationKind.Game}'";
        }

        if (!ClayBody.IsKnown(Body))
        {
            return $"its clay body '{Body}' is neither '{ClayBody.Porcelain}' nor '{ClayBody.Stoneware}'";
        }

        if (!InRange(Height, MinHeight, MaxHeight))
        {
            return $"its height {Number(Height)} is outside {Number(MinHeight)} to {Number(MaxHeight)}";
        }

        if (m_radii.Length is < MinRings or > MaxRings)
        {
            return $"it has {m_radii.Length} rings, not {MinRings} to {MaxRings}";
        }

        if (m_glazes.Length != m_radii.Length)
        {
            return $"it has {m_glazes.Length} glazes for {m_radii.Length} rings";
        }

        for (var i = 0; i < m_radii.Length; i++)
        {
            if (!InRange(m_radii[i], MinRadius, MaxRadius))
            {
                return $"ring {i} has a radius of {Number(m_radii[i])}, outside {Number(MinRadius)} to {Number(MaxRadius)}";
            }
        }

        if (!InRange(Wall, MinThickness, Height * 0.25f))
        {
            return $"its wall of {Number(Wall)} is outside {Number(MinThickness)} to a quarter of its height";
        }

        if (!InRange(Floor, MinThickness, Height * 0.5f))
        {
            return $"its floor of {Number(Floor)} is outside {Number(MinThickness)} to half its height";
        }

        if (Order is not null && !CreationId.IsValid(Order))
        {
            return $"its order '{Order}' is not an order's id";
        }

        if (Stars is < 0 or > 3)
        {
            return $"it has {Stars} stars, not 0 to 3";
        }

        return ModifiedUtc < CreatedUtc ? "it was changed before it was made" : null;
    }

    /// <summary>Equal when every word, date, number, radius, glaze and detail is the same.</summary>
    public bool Equals(Creation? other) =>
        other is not null &&
        (Id, Name, Kind, CreatedUtc, ModifiedUtc, Height, Fired, Wall, Floor, Flower) ==
        (other.Id, other.Name, other.Kind, other.CreatedUtc, other.ModifiedUtc, other.Height, other.Fired, other.Wall, other.Floor, other.Flower) &&
        Order == other.Order && Stars == other.Stars &&
        m_radii.AsSpan().SequenceEqual(other.m_radii) && m_glazes.AsSpan().SequenceEqual(other.m_glazes) &&
        Equals(Detail, other.Detail);

    public override int GetHashCode() => HashCode.Combine(Id, Name, CreatedUtc, Height, m_radii.Length);

    private (int Ring, float T) Locate(float y)
    {
        if (m_radii.Length < 2 || !(Height > 0f))
        {
            return (0, 0f);
        }

        var at = Math.Clamp(y / Height, 0f, 1f) * (m_radii.Length - 1);
        var ring = Math.Min((int)at, m_radii.Length - 2);
        return (ring, at - ring);
    }

    private static bool InRange(float value, float min, float max) => float.IsFinite(value) && value >= min && value <= max;

    private static string Number(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    private static Rgba Quantised(Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), 1f);

    private static float Channel(float v) => MathF.Round(Mathx.Clamp01(float.IsFinite(v) ? v : 0f) * 255f) / 255f;
}
