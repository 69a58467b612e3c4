/*
 * Checks which OpenGL library names are tried on each platform, and that the current Linux
 * system's library really opens and exports functions by name. The first test is pure name lookup
 * and runs anywhere; the second needs a GL driver.
 */
using System.Runtime.InteropServices;
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Hosting;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class GlLibraryTests
{
    [Theory]
    [InlineData(HostPlatform.Linux, "libGL.so.1")]
    [InlineData(HostPlatform.Windows, "opengl32.dll")]
    [InlineData(HostPlatform.MacOS, "/System/Library/Frameworks/OpenGL.framework/OpenGL")]
    public void Each_system_is_asked_for_its_own_library_first_and_never_another_systems(HostPlatform platform, string first)
    {
        var names = GlLibrary.Names(platform);

        Assert.Equal(first, names[0]);
        // Only the first name of each other platform is compared, the one peculiar to that system.
        var others = Enum.GetValues<HostPlatform>().Where(p => p != platform).Select(p => GlLibrary.Names(p)[0]);
        Assert.DoesNotContain(names, others.Contains);
    }

    [Fact]
    public void This_systems_library_opens_and_exports_the_calls_the_renderer_makes()
    {
        // Loading the library directly first tells a machine without a driver, where the test
        // passes with nothing checked, from a failure in GlLibrary.Open.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            return; // Only a machine with a GL driver can show it.
        }

        var library = GlLibrary.Open(HostPlatforms.Current, out var problem);

        Assert.Null(problem);
        Assert.All(["glClear", "glFlush", "glFinish"], name => Assert.True(NativeLibrary.TryGetExport(library, name, out _), name));
    }
}
