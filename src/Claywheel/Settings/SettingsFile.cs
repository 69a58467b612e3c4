using System.Text.Json;
using System.Text.Json.Nodes;
using Claywheel.Engine.Hosting;

namespace Claywheel.Settings;

/// <summary>
/// Reads and writes <c>settings.json</c> in a folder, through <see cref="FileReader"/> and <see cref="SafeFile"/>: a
/// crash never leaves half a file, two games saving at once leave the one saved last, and a read that fails says why
/// and never touches the file. A file that was not read whole is kept aside, numbered, when the next save replaces it.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    public SettingsFile(string folder)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>The largest settings file read; the settings take a few hundred bytes.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The first name a file that could not be read is kept under when a save replaces it.</summary>
    public string UnreadablePath => Path + ".unreadable";

    /// <summary>True after a <see cref="Load"/> that found a file it could not read, or not all of, until a save has kept it aside.</summary>
    public bool HoldsUnreadable { get; private set; }

    /// <summary>True after a <see cref="Load"/> that read some values and let others fall back to their defaults.</summary>
    public bool LoadedPartly { get; private set; }

    /// <summary>
    /// The saved settings, or the defaults when there is no file yet. A value that cannot be read (a wrong type, a name
    /// no setting has) falls back to its default alone, and <paramref name="problem"/> names it; a file that cannot be
    /// read at all gives the defaults, and <paramref name="problem"/> says what was wrong with it.
    /// </summary>
    public PlayerSettings Load(out string? problem)
    {
        problem = null;
        LoadedPartly = false;
        try
        {
            if (!File.Exists(Path))
            {
                return PlayerSettings.Defaults;
            }

            var text = FileReader.ReadAllText(Path, MaxBytes);
            if (JsonNode.Parse(text) is not JsonObject values)
            {
                problem = "it holds no settings";
                HoldsUnreadable = true;
                return PlayerSettings.Defaults;
            }

            var settings = ReadValues(values, out var skipped);
            if (skipped.Count > 0)
            {
                problem = string.Join("; ", skipped);
                HoldsUnreadable = true;
                LoadedPartly = true;
            }

            return settings.Checked();
        }
        catch (JsonException e)
        {
            problem = $"it is not valid settings ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }

        HoldsUnreadable = true;
        return PlayerSettings.Defaults;
    }

    /// <summary>Writes <paramref name="settings"/>; false with the reason when the folder will not take it.</summary>
    public bool Save(PlayerSettings settings, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(Folder);

            // The file that could not be read is the player's: it is kept, never lost to the first change (moved, and so
            // never read nor written through, whatever it is).
            if (HoldsUnreadable)
            {
                SetAside();
            }

            HoldsUnreadable = false;
            SafeFile.WriteAllText(Path, JsonSerializer.Serialize(settings, SettingsJsonContext.Default.PlayerSettings) + "\n", Folder);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    // Each value in turn: one the settings cannot take is left out and read again without it, so it alone falls back.
    private static PlayerSettings ReadValues(JsonObject values, out List<string> skipped)
    {
        skipped = [];
        while (true)
        {
            try
            {
                return SettingsJsonContext.ReadOverDefaults(values);
            }
            catch (JsonException e) when (TopLevelName(e.Path) is { } name && values.ContainsKey(name))
            {
                skipped.Add($"'{name}' is not a value it can have ({values[name]?.ToJsonString() ?? "null"}), so it is at its default");
                values.Remove(name);
            }
        }
    }

    // "$.holdGesture" or "$['odd name']" (or deeper, as "$.masterVolume.x"): the setting the fault lies in.
    private static string? TopLevelName(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (path.StartsWith("$['", StringComparison.Ordinal))
        {
            var end = path.IndexOf("']", 3, StringComparison.Ordinal);
            return end < 0 ? null : path[3..end];
        }

        if (!path.StartsWith("$.", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = path[2..];
        var cut = rest.IndexOfAny(['.', '[']);
        return cut < 0 ? rest : rest[..cut];
    }

    // Under the first free name of settings.json.unreadable, .unreadable-2, ...: one kept earlier is never written over.
    private void SetAside()
    {
        if (!File.Exists(Path) && new FileInfo(Path).LinkTarget is null)
        {
            return;
        }

        var unreadable = System.IO.Path.GetFileName(UnreadablePath);
        SafeFile.SetAside(Path, number => number == 1 ? unreadable : $"{unreadable}-{number}");
    }
}
