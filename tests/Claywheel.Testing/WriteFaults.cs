using Claywheel.Engine.Hosting;

namespace Claywheel.Testing;

/// <summary>
/// Faults planted in <see cref="SafeFile"/>, every file the game writes: a disk that refuses the bytes of the files it
/// names, or power that goes just before one replaces its target. Undone when disposed.
/// </summary>
public sealed class WriteFaults : IDisposable
{
    private WriteFaults()
    {
    }

    /// <summary>Every write of a target that <paramref name="where"/> picks (all, by default) fails as a full disk does.</summary>
    public static WriteFaults FullDisk(Func<string, bool>? where = null)
    {
        SafeFile.BeforeWrite = path =>
        {
            if (where?.Invoke(path) ?? true)
            {
                throw new IOException("No space left on device : '" + path + "'");
            }
        };
        return new WriteFaults();
    }

    /// <summary>The power goes just before a target that <paramref name="where"/> picks is replaced.</summary>
    public static WriteFaults PowerCut(Func<string, bool> where)
    {
        SafeFile.BeforeReplace = path =>
        {
            if (where(path))
            {
                throw new IOException("the power went");
            }
        };
        return new WriteFaults();
    }

    public void Dispose()
    {
        SafeFile.BeforeWrite = null;
        SafeFile.BeforeReplace = null;
    }
}
