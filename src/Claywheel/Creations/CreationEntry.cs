namespace Claywheel.Creations;

/// <summary>
/// One slot of the shelf as <see cref="CreationStore.List"/> finds it: a creation that loaded, or a damaged one that
/// could not be, with its name when that much was readable and the reason.
/// </summary>
public sealed class CreationEntry
{
    internal CreationEntry(string id, string folder, Creation? creation, string? name, string? damage, DateTime sortUtc)
    {
        Id = id;
        Folder = folder;
        Creation = creation;
        Name = creation?.Name ?? name;
        Damage = damage;
        SortUtc = sortUtc;
    }

    /// <summary>The folder's name. For a damaged slot it may not be a valid id (then the store refuses to act on it).</summary>
    public string Id { get; }

    /// <summary>The creation's folder.</summary>
    public string Folder { get; }

    /// <summary>The loaded creation; null for a damaged slot.</summary>
    public Creation? Creation { get; }

    /// <summary>The creation's name; for a damaged slot the name its file gave, if it was readable.</summary>
    public string? Name { get; }

    /// <summary>Why the slot is damaged ("its creation.json is not valid JSON ..."); null when it loaded.</summary>
    public string? Damage { get; }

    public bool IsDamaged => Creation is null;

    /// <summary>What the shelf puts first: a creation's making time, or a damaged folder's last change.</summary>
    public DateTime SortUtc { get; }

    /// <summary>The name to show: the creation's name, else the folder's.</summary>
    public string DisplayName => string.IsNullOrWhiteSpace(Name) ? Id : Name;

    /// <summary>Where the thumbnail is (whether or not it is there); read it only for slots in view.</summary>
    public string ThumbnailPath => Path.Combine(Folder, CreationStore.ThumbnailFileName);

    public override string ToString() => IsDamaged ? $"{Id} (damaged: {Damage})" : $"{Id} '{Name}'";
}
