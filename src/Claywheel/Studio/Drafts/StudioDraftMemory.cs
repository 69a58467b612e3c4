namespace Claywheel.Studio.Drafts;

/// <summary>
/// What the studio had when it was last left in this run: its undo history and the pot exactly, with the token of the
/// draft it wrote last. The next studio takes them back only for that same draft in that same data folder, so a draft
/// changed since (a pot kept, another data folder, another run) never meets a history that is not its own.
/// </summary>
public static class StudioDraftMemory
{
    private static Kept? s_kept;

    /// <summary>Keeps <paramref name="history"/> and <paramref name="pot"/> for the draft <paramref name="token"/> in <paramref name="dataFolder"/>.</summary>
    public static void Keep(string dataFolder, string token, StrokeHistory history, StudioPotState pot) =>
        s_kept = new Kept(Path.GetFullPath(dataFolder), token, history, pot);

    /// <summary>The history and pot kept for draft <paramref name="token"/> of a pot of <paramref name="ringCount"/> rings; taking them clears them.</summary>
    public static bool TryTake(string dataFolder, string token, int ringCount, out StrokeHistory history, out StudioPotState pot)
    {
        var kept = s_kept;
        s_kept = null;
        if (kept is not null && token.Length > 0 && kept.Token == token && kept.Folder == Path.GetFullPath(dataFolder) && kept.Pot.RingCount == ringCount)
        {
            (history, pot) = (kept.History, kept.Pot);
            return true;
        }

        (history, pot) = (null!, null!);
        return false;
    }

    /// <summary>Forgets what was kept (a pot was kept, so its history has nothing left to bring back).</summary>
    public static void Forget() => s_kept = null;

    private sealed record Kept(string Folder, string Token, StrokeHistory History, StudioPotState Pot);
}
