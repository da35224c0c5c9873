namespace Tarnwick.Engine.Tests.Core;

/// <summary>
/// The window reaches GLFW inside the raylib library through the library's own symbol table. A new raylib build
/// that is stripped, or that no longer has these functions, would silently drop the window back to raylib's
/// per-frame input, where a tap between two frames is lost: this says so first.
/// </summary>
public sealed class ElfFunctionsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    private static readonly string[] Wanted =
    [
        "GetWindowHandle", "InitWindow", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetMouseButtonCallback",
        "glfwSetCursorPosCallback", "glfwGetCursorPos",
    ];

    [Fact]
    public void The_shipped_raylib_has_the_glfw_functions_the_window_needs()
    {
        var found = ElfFunctions.Read(Raylib, Wanted);

        Assert.Equal(Wanted.Order(), found.Keys.Order());
        Assert.Equal(Wanted.Length, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(64)]
    [InlineData(4096)]
    [InlineData(-1)]
    public void A_file_that_is_not_a_whole_elf_file_has_none(int keep)
    {
        var path = Path.GetTempFileName();
        try
        {
            // -1: not an ELF file at all (this test assembly).
            var bytes = keep < 0 ? File.ReadAllBytes(typeof(ElfFunctionsTests).Assembly.Location) : File.ReadAllBytes(Raylib)[..keep];
            File.WriteAllBytes(path, bytes);
            Assert.Empty(ElfFunctions.Read(path, Wanted));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
