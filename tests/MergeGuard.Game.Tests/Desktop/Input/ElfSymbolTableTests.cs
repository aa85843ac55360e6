/*
 * Checks the ELF symbol reader from both sides: the shipped Linux raylib library must yield a
 * nonzero value for each wanted name, and malformed input must yield null instead of an exception.
 */
using MergeGuard.Desktop.Input;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Input;

public sealed class ElfSymbolTableTests
{
    private static readonly string[] Wanted = { "glfwSetMouseButtonCallback", "GetWindowHandle", "InitWindow" };

    [Fact]
    public void Finds_the_window_layers_button_hook_and_raylibs_exports_in_the_shipped_library()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), path);
        var table = ElfSymbolTable.Read(path, Wanted);
        Assert.NotNull(table);
        foreach (var name in Wanted)
        {
            Assert.True(table.TryGet(name, out var value), name);
            Assert.NotEqual(0ul, value);
        }
        Assert.False(table.TryGet("NoSuchSymbol", out _));
    }

    /// <summary>
    /// In order: no bytes, no ELF magic, a 32-bit class, and a 64-bit header whose section table
    /// runs past the end of the file.
    /// </summary>
    public static TheoryData<byte[]> NotElf64 => new()
    {
        Array.Empty<byte>(),
        new byte[64],
        Header(elfClass: 1),
        Header(elfClass: 2, sectionCount: 500),
    };

    [Theory]
    [MemberData(nameof(NotElf64))]
    public void Anything_but_a_whole_64_bit_little_endian_file_gives_no_table(byte[] file) =>
        Assert.Null(ElfSymbolTable.Parse(file, Wanted));

    /// <summary>
    /// Builds only a 64-byte ELF header. The section table offset and entry size are both 64, so
    /// 500 sections would need 32,000 bytes after the last one present.
    /// </summary>
    private static byte[] Header(byte elfClass, ushort sectionCount = 0)
    {
        var b = new byte[64];
        b[0] = 0x7f;
        b[1] = (byte)'E';
        b[2] = (byte)'L';
        b[3] = (byte)'F';
        b[4] = elfClass;
        b[5] = 1;
        b[0x28] = 64;
        b[0x3A] = 64;
        BitConverter.TryWriteBytes(b.AsSpan(0x3C), sectionCount);
        return b;
    }
}
