using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using Tidemoth.Desktop;

namespace Tidemoth.Tests.Rendering;

public sealed class CompiledAheadTests
{
    /// <summary>The build compiles the desktop program to machine code on Linux x64 (where the
    /// compiler comes from), so a first swap or star does not wait for the JIT inside its frame;
    /// elsewhere it stays plain IL. A build step that quietly stopped running shows here.</summary>
    [Fact]
    public void The_desktop_program_carries_machine_code_made_as_it_was_built()
    {
        string path = typeof(DesktopHost).Assembly.Location;
        using var pe = new PEReader(File.OpenRead(path));
        var header = pe.PEHeaders.CorHeader ?? throw new InvalidOperationException(path + " is not a .NET assembly");
        bool compiledAhead = header.ManagedNativeHeaderDirectory.Size > 0;
        bool expected = OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64;
        Assert.True(compiledAhead == expected, $"{path}: compiled ahead {compiledAhead}, expected {expected}");
    }
}
