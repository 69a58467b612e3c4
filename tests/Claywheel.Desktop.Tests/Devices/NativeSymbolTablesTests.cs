/*
 * Reads the Raylib binaries from the test output and looks up functions by name in their symbol
 * tables, with one reader for ELF and another for Mach-O. Each lookup takes an exported name and a
 * hidden one and gives both values together. A null result means the file is not of the reader's
 * format, while a zero means that the name was not found.
 */
using Claywheel.Desktop.Devices;

namespace Claywheel.Desktop.Tests.Devices;

/// <summary>
/// The Linux and macOS builds of Raylib's library that the game ships hold GLFW's callback setters in their own symbol
/// tables, where the quick clicks and the wheel's notches are hooked; read here from the very files shipped.
/// </summary>
public sealed class NativeSymbolTablesTests
{
    public static TheoryData<string> Hidden => ["glfwSetScrollCallback", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"];

    [Theory]
    [MemberData(nameof(Hidden))]
    public void The_linux_library_names_each_function_beside_the_one_it_exports(string hidden)
    {
        var values = ElfSymbols.ReadFunctions(File.ReadAllBytes(Shipped("linux-x64", "libraylib.so")), "PollInputEvents", hidden);

        Assert.NotNull(values);
        // Neither value may be zero, and they must differ, or the hidden name would have been
        // resolved to the exported function.
        Assert.NotEqual(0ul, values.Value.Exported);
        Assert.NotEqual(0ul, values.Value.Hidden);
        Assert.NotEqual(values.Value.Exported, values.Value.Hidden);
    }

    [Theory]
    [MemberData(nameof(Hidden))]
    public void The_macos_library_names_each_function_beside_the_one_it_exports(string hidden)
    {
        var values = MachOSymbols.Read(File.ReadAllBytes(Shipped("osx-arm64", "libraylib.dylib")), "PollInputEvents", hidden);

        Assert.NotNull(values);
        Assert.NotEqual(0ul, values.Value.Exported);
        Assert.NotEqual(0ul, values.Value.Hidden);
        Assert.NotEqual(values.Value.Exported, values.Value.Hidden);
    }

    [Fact]
    public void A_file_of_another_kind_is_no_table_and_a_missing_name_is_zero()
    {
        // Each reader is given the other's format, and the Mach-O reader a Windows library too;
        // all must come back null rather than throw.
        Assert.Null(MachOSymbols.Read(File.ReadAllBytes(Shipped("linux-x64", "libraylib.so")), "PollInputEvents", "glfwSetScrollCallback"));
        Assert.Null(ElfSymbols.ReadFunctions(File.ReadAllBytes(Shipped("osx-arm64", "libraylib.dylib")), "PollInputEvents", "glfwSetScrollCallback"));
        Assert.Null(MachOSymbols.Read(File.ReadAllBytes(Shipped("win-x64", "raylib.dll")), "PollInputEvents", "glfwSetScrollCallback"));
        // The file is a real table here, so the result itself is present and only the hidden value
        // is zero.
        Assert.Equal(0ul, MachOSymbols.Read(File.ReadAllBytes(Shipped("osx-arm64", "libraylib.dylib")), "PollInputEvents", "noSuchFunction")!.Value.Hidden);
    }

    private static string Shipped(string runtime, string file) => Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", file);
}
