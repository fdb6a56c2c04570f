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
}
