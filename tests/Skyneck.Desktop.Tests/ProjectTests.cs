using System.Reflection.PortableExecutable;

namespace Skyneck.Desktop.Tests;

public class ProjectTests
{
    [Fact]
    public void GameAssemblyHasNoDrawingLibrary()
    {
        // The layers are kept: only the desktop executable may know the drawing library.
        foreach (var assembly in new[] { typeof(Skyneck.Runtime.Engine).Assembly, typeof(GameInfo).Assembly })
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void CornersGoStraightToTheDrawingLibraryTheBindingsLoaded()
    {
        // Found in the bindings' own library; should that fail, drawing still works, only slower.
        Assert.True(Quads.CallsDirect);
    }

    [Fact]
    public void TheReleaseBuildOfTheGameIsCompiledAhead()
    {
        // `dotnet run -c Release`, the benches and a test's game start without compiling the game's code.
        if (!AppContext.BaseDirectory.Contains(Path.Combine("bin", "Release"), StringComparison.Ordinal)) return;
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skyneck.slnx"))) root = root.Parent!;
        string built = Path.Combine(root.FullName, "src", "Skyneck.Desktop", "bin", "Release", "net10.0");
        foreach (var name in new[] { "Skyneck.Desktop.dll", "Skyneck.dll", "Skyneck.Runtime.dll", "Raylib-cs.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(built, name)));
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, name + " holds no code compiled ahead");
        }
    }
}
