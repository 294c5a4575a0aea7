using Pondling.Desktop;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Input;

/// <summary>Finding GLFW's button callback inside the shipped window library, and refusing files that are not such a library.</summary>
public sealed class GlfwButtonRecorderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void The_shipped_window_library_gives_up_its_glfw_functions_and_they_answer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window library's callback is reached on Linux only");

        Assert.True(GlfwButtonRecorder.TryLocate(out var glfw, out var why), why);
        // No window is open in this process: the real function says so instead of crashing.
        Assert.Equal(0, glfw.CurrentContext());
    }

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "notes.txt", "not a library"u8.ToArray(), "is not an ELF file" },
        { "elf32.so", [0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1, 1, 0], "is not a 64-bit little-endian ELF object" },
        { "short.so", [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0], "is cut short" },
        // A header whose section table lies past the end of the file.
        { "lying.so", LyingHeader(), "is cut short" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_64_bit_elf_library_is_refused_with_its_name(string name, byte[] content, string reason)
    {
        var path = folder.File(name);
        File.WriteAllBytes(path, content);

        var e = Assert.Throws<InvalidDataException>(() => ElfFunctions.Read(path, ["glfwSetMouseButtonCallback"]));

        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    private static byte[] LyingHeader()
    {
        var header = new byte[64];
        "\x7F"u8.CopyTo(header);
        "ELF"u8.CopyTo(header.AsSpan(1));
        header[4] = 2;
        header[5] = 1;
        BitConverter.TryWriteBytes(header.AsSpan(0x28), 1_000_000L);
        BitConverter.TryWriteBytes(header.AsSpan(0x3A), (ushort)64);
        BitConverter.TryWriteBytes(header.AsSpan(0x3C), (ushort)30);
        return header;
    }
}
