using System.Text.Json;
using System.Text.Json.Serialization;

namespace Claywheel.Settings;

/// <summary>
/// Reads and writes <c>settings.json</c> in a folder. A write goes to a file beside it first and then replaces it, so
/// a crash never leaves half a file; a read that fails says why and never touches the file.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public SettingsFile(string folder)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>Where a file that could not be read is kept when the first save replaces it.</summary>
    public string UnreadablePath => Path + ".unreadable";

    /// <summary>True after a <see cref="Load"/> that found a file it could not read, until a save has kept it aside.</summary>
    public bool HoldsUnreadable { get; private set; }

    /// <summary>
    /// The saved settings, or the defaults when there is no file yet. When the file is there but cannot be read, the
    /// defaults come back and <paramref name="problem"/> says what was wrong with it.
    /// </summary>
    public PlayerSettings Load(out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(Path))
            {
                return PlayerSettings.Defaults;
            }

            var text = File.ReadAllText(Path);
            var settings = JsonSerializer.Deserialize<PlayerSettings>(text, s_json);
            if (settings is null)
            {
                problem = "it holds no settings";
                HoldsUnreadable = true;
                return PlayerSettings.Defaults;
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
        var beside = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(beside, JsonSerializer.Serialize(settings, s_json) + "\n");

            // The file that could not be read is the player's: it is kept, never lost to the first change.
            if (HoldsUnreadable && File.Exists(Path))
            {
                File.Move(Path, UnreadablePath, overwrite: true);
            }

            HoldsUnreadable = false;
            File.Move(beside, Path, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            TryDelete(beside);
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray file beside the settings is harmless; the next save replaces it.
        }
    }
}
