using System.Text;

namespace Claywheel.Engine.Hosting;

/// <summary>
/// Every file the game writes is written here, the safe way: to a file of its own beside the target first (made new,
/// so a link planted under that name is never followed, and named for this process, so two games never share one),
/// to the disk, and only then over the target, with the folder flushed after. A crash or a full disk never leaves
/// half a file, a failed write leaves the earlier file as it was, and two games writing one file leave one whole
/// file or the other, never an empty one.
/// <para>Inside the data folder (the running engine's, unless another root is given) a folder or a target that is a
/// link leading out of it is refused: nothing outside the data folder is written through a link someone put in it.
/// A target the player has made read-only, or that another program holds locked, is refused rather than replaced.</para>
/// </summary>
public static class SafeFile
{
    /// <summary>What every file written beside a target ends in; whatever ends in it is never taken for the target.</summary>
    public const string BesideSuffix = ".saving";

    private const int MostLinks = 40;

    /// <summary>How old a file left beside a target must be before a write takes it for a crash's and clears it.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly StringComparison s_pathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    private static long s_besideCount;

    /// <summary>Called with each target just before its bytes are written beside it; tests throw here to fill the disk.</summary>
    internal static Action<string>? BeforeWrite { get; set; }

    /// <summary>Called with each target just before the file beside it replaces it; tests throw here to cut the power.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark; throws as <see cref="WriteAllBytes"/>.</summary>
    public static void WriteAllText(string path, string text, string? root = null) => WriteAllBytes(path, s_utf8.GetBytes(text), root);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot, with nothing of the attempt left behind.
    /// <paramref name="root"/> is the folder whose links are checked; by default the running engine's data folder.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? root = null) =>
        WriteGroup([new FileWrite(path, bytes.ToArray())], root);

    /// <summary>
    /// Replaces several files as one: every target is checked and every file written beside its target before the
    /// first replaces its target, in the order given, so the last (the main file, which names the others) goes last.
    /// A failure before the replacing leaves every earlier file as it was. <paramref name="beforeReplace"/>, when given,
    /// is called with each target just before it is replaced (where a test cuts the power).
    /// </summary>
    public static void WriteGroup(IReadOnlyList<FileWrite> files, string? root = null, Action<string>? beforeReplace = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        root ??= DataRoot();
        foreach (var file in files)
        {
            CheckTarget(file.Path, root);
        }

        var besides = new string?[files.Count];
        try
        {
            for (var i = 0; i < files.Count; i++)
            {
                besides[i] = WriteBeside(files[i].Path, files[i].Bytes);
            }

            for (var i = 0; i < files.Count; i++)
            {
                BeforeReplace?.Invoke(files[i].Path);
                beforeReplace?.Invoke(files[i].Path);
                File.Move(besides[i]!, files[i].Path, overwrite: true);
                besides[i] = null;
            }
        }
        finally
        {
            foreach (var beside in besides)
            {
                TryDelete(beside);
            }
        }

        foreach (var folder in files.Select(f => FolderOf(f.Path)).Distinct(StringComparer.Ordinal))
        {
            FlushFolder(folder);
        }

        foreach (var file in files)
        {
            ClearLeftovers(file.Path);
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="path"/>, never over another: throws
    /// <see cref="IOException"/> when a file of that name is there already (or arrives meanwhile).
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, string? root = null)
    {
        root ??= DataRoot();
        CheckTarget(path, root);
        string? beside = null;
        try
        {
            beside = WriteBeside(path, bytes);
            BeforeReplace?.Invoke(path);

            // Not over another file: one that took the name meanwhile makes this move fail, not vanish.
            File.Move(beside, path, overwrite: false);
            beside = null;
        }
        finally
        {
            TryDelete(beside);
        }

        FlushFolder(FolderOf(path));
        ClearLeftovers(path);
    }

    /// <summary>
    /// Makes the folder <paramref name="folder"/> whole, with <paramref name="files"/> in it (by name, the main one last):
    /// they are put together in a hidden folder beside it and it appears in one move, or not at all. Throws
    /// <see cref="IOException"/> when a folder of that name is there already. <paramref name="beforeReplace"/> as for
    /// <see cref="WriteGroup"/>, with the folder.
    /// </summary>
    public static void WriteFolder(string folder, IReadOnlyList<FileWrite> files, string? root = null, Action<string>? beforeReplace = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        root ??= DataRoot();
        folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        CheckTarget(folder, root);
        var parent = FolderOf(folder);
        var staging = Path.Combine(parent, "." + Path.GetFileName(folder) + "." + UniqueTag() + BesideSuffix);
        var moved = false;
        try
        {
            Directory.CreateDirectory(staging);
            foreach (var file in files)
            {
                var path = Path.Combine(staging, file.Path);
                BeforeWrite?.Invoke(Path.Combine(folder, file.Path));
                using var stream = NewFile(path, 0);
                stream.Write(file.Bytes);
                stream.Flush(flushToDisk: true);
            }

            FlushFolder(staging);
            BeforeReplace?.Invoke(folder);
            beforeReplace?.Invoke(folder);
            Directory.Move(staging, folder);
            moved = true;
        }
        finally
        {
            if (!moved)
            {
                TryDeleteFolder(staging);
            }
        }

        FlushFolder(parent);
        ClearLeftovers(Path.Combine(parent, "." + Path.GetFileName(folder)));
    }

    /// <summary>
    /// A file written as it goes (a log, a record), made new beside <paramref name="path"/> and put in the target's
    /// place at once, so what is written reaches the target line by line and never through a link. With
    /// <paramref name="replace"/> false, a file already at <paramref name="path"/> makes it throw instead.
    /// </summary>
    public static FileStream Start(string path, bool replace = true, int bufferSize = 4096, string? root = null)
    {
        root ??= DataRoot();
        CheckInside(path, root);
        if (IsSpecial(path))
        {
            // A pipe or a device named on purpose (a record sent to another program) is written into, never replaced.
            return new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize);
        }

        CheckTarget(path, root);
        var beside = BesidePath(path);
        FileStream? stream = null;
        try
        {
            BeforeWrite?.Invoke(path);
            // Windows renames an open file only when it was opened to allow deletion; elsewhere that changes nothing.
            stream = NewFile(beside, bufferSize, FileShare.Read | FileShare.Delete);
            File.Move(beside, path, overwrite: replace);
        }
        catch
        {
            stream?.Dispose();
            TryDelete(beside);
            throw;
        }

        FlushFolder(FolderOf(path));
        return stream;
    }

    /// <summary>
    /// Moves a file the game could not use out of its way, under the first free name <paramref name="asideFor"/> gives
    /// for 1, 2, 3, ... beside it, so one set aside before is never written over (a name another game takes meanwhile
    /// moves on to the next). Returns the name it was moved to; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be moved, and it then stays where it is.
    /// </summary>
    public static string SetAside(string path, Func<int, string> asideFor)
    {
        ArgumentNullException.ThrowIfNull(asideFor);
        const int MostNumbers = 10_000;
        for (var number = 1; number <= MostNumbers; number++)
        {
            var aside = Path.Combine(FolderOf(Path.GetFullPath(path)), asideFor(number));
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null)
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Taken meanwhile, by another game: the next number.
            }
        }

        throw new IOException($"every name beside '{path}' to set it aside under is taken");
    }

    /// <summary>
    /// Throws <see cref="IOException"/> when <paramref name="path"/> lies in <paramref name="root"/> (by default the data
    /// folder) but a link takes it or one of the folders above it out of there.
    /// </summary>
    public static void CheckInside(string path, string? root = null)
    {
        root ??= DataRoot();
        if (root is null)
        {
            return;
        }

        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!IsWithin(full, rootFull) || string.Equals(full, rootFull, s_pathComparison))
        {
            return;
        }

        var realRoot = RealPath(rootFull);
        var folder = FolderOf(full);
        var realFolder = RealPath(folder);
        if (!IsWithin(realFolder, realRoot))
        {
            throw new IOException($"'{folder}' is a link out of the data folder (to '{realFolder}'); nothing is written through it.");
        }

        if (new FileInfo(full).LinkTarget is not null)
        {
            var realTarget = RealPath(full);
            if (!IsWithin(realTarget, realRoot))
            {
                throw new IOException($"'{full}' is a link out of the data folder (to '{realTarget}'); it is not written over.");
            }
        }
    }

    /// <summary>A name beside <paramref name="path"/> that no other write, of this process or another, uses.</summary>
    internal static string BesidePath(string path) => path + "." + UniqueTag() + BesideSuffix;

    private static string UniqueTag() =>
        $"{Environment.ProcessId:x}-{Interlocked.Increment(ref s_besideCount):x}";

    private static string? DataRoot() => Engine.CurrentOrNull?.Application.PersistentDataPath;

    private static string WriteBeside(string path, ReadOnlySpan<byte> bytes)
    {
        BeforeWrite?.Invoke(path);
        for (var attempt = 0; ; attempt++)
        {
            var beside = BesidePath(path);
            FileStream file;
            try
            {
                file = NewFile(beside, 0);
            }
            catch (IOException) when (attempt < 8 && File.Exists(beside))
            {
                // Left by an earlier process of the same number; take the next name.
                continue;
            }

            try
            {
                using (file)
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }

                return beside;
            }
            catch
            {
                TryDelete(beside);
                throw;
            }
        }
    }

    // Made new: the open fails on anything already there, a link among them, so it never writes through one.
    private static FileStream NewFile(string path, int bufferSize, FileShare share = FileShare.None) =>
        new(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share, BufferSize = bufferSize });

    private static void CheckTarget(string path, string? root)
    {
        CheckInside(path, root);
        if (IsSpecial(path))
        {
            throw new IOException($"'{path}' is not a plain file (a pipe, a device or a socket); it is not replaced.");
        }

        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null)
        {
            // A link is replaced, never written through; one leading out of the data folder was refused above.
            return;
        }

        if ((info.Attributes & FileAttributes.ReadOnly) != 0)
        {
            throw new UnauthorizedAccessException($"The file '{path}' is read-only.");
        }

        // Opening it for writing without sharing meets any lock another program holds on it; nothing is changed. Another
        // game checking the same file at the same moment holds it as briefly, so a lock is tried again a few times.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var probe = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (attempt < 5 && File.Exists(path))
            {
                Thread.Sleep(10);
            }
        }
    }

    // Where the system cannot say, the devices' own folder stands for them.
    private static bool IsSpecial(string path) =>
        (UnixFiles.Supported ? UnixFiles.IsSpecial(path) : null)
        ?? (!OperatingSystem.IsWindows() && Path.GetFullPath(path).StartsWith("/dev/", StringComparison.Ordinal) && File.Exists(path));

    private static void FlushFolder(string folder)
    {
        if (UnixFiles.Supported)
        {
            UnixFiles.FlushFolder(folder);
        }
    }

    private static string FolderOf(string path) =>
        Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path))) ?? Path.GetPathRoot(Path.GetFullPath(path))!;

    private static bool IsWithin(string path, string folder)
    {
        if (string.Equals(path, folder, s_pathComparison))
        {
            return true;
        }

        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, s_pathComparison);
    }

    /// <summary>The path with every link along it followed; what does not exist yet is kept as written.</summary>
    private static string RealPath(string full)
    {
        var links = 0;
        return RealPath(full, ref links);
    }

    private static string RealPath(string full, ref int links)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        var parts = full[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }

            if (++links > MostLinks)
            {
                throw new IOException($"'{next}' goes through too many links.");
            }

            current = RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(current, target))), ref links);
        }

        return current;
    }

    // What a crash (of this game or another) left beside a target: cleared once it is old enough that no game can
    // still be writing it.
    private static void ClearLeftovers(string target)
    {
        var name = Path.GetFileName(target);
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(FolderOf(target), name + "*" + BesideSuffix))
            {
                var entry = Path.GetFileName(path);
                if (!IsBesideOf(entry, name) || DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < LeftoverAge)
                {
                    continue;
                }

                var info = new FileInfo(path);
                if (info.LinkTarget is null && Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }
                else
                {
                    info.Delete();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again by the next write.
        }
    }

    // "name.saving", as earlier games named them, or "name.<process>-<count>.saving".
    private static bool IsBesideOf(string entry, string name)
    {
        if (entry == name + BesideSuffix)
        {
            return true;
        }

        if (!entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(BesideSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var tag = entry.AsSpan(name.Length + 1, entry.Length - name.Length - 1 - BesideSuffix.Length);
        var dash = tag.IndexOf('-');
        return dash > 0 && dash < tag.Length - 1 && !tag.Contains('.') && IsHex(tag[..dash]) && IsHex(tag[(dash + 1)..]);
    }

    private static bool IsHex(ReadOnlySpan<char> text) => !text.ContainsAnyExcept("0123456789abcdef");

    private static void TryDelete(string? path)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind under a name that is never taken for the target.
        }
    }

    private static void TryDeleteFolder(string? path)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A hidden leftover, passed over by whatever lists the folder.
        }
    }
}
