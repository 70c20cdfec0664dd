/*
 * Guards the engine's place in the layering from two sides: the references in the built assembly
 * and those declared in its project file. The first test needs nothing but the loaded assembly;
 * the second finds the repository on disk first.
 */
using System.Xml.Linq;

namespace Swapline.Engine.Tests;

/// <summary>The engine sits below the game and beside the backend: it may reference neither.</summary>
public sealed class ArchitectureTests
{
    private static readonly string[] Forbidden = { "Swapline.Game", "Swapline.Raylib", "Raylib-cs", "Raylib_cs" };

    [Fact]
    public void TheCompiledEngineReferencesNeitherTheGameNorTheBackend()
    {
        // The assembly's metadata lists what its code really uses, so a reference that is declared
        // but unused shows up in the project file alone.
        var refs = typeof(EngineContext).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(refs, name => Forbidden.Any(f => string.Equals(name, f, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void TheEngineProjectReferencesNeitherTheGameNorTheBackend()
    {
        var project = XDocument.Load(Path.Combine(RepositoryRoot(), "src", "Swapline.Engine", "Swapline.Engine.csproj"));
        // LocalName ignores any XML namespace. Includes may be paths, hence Contains below instead
        // of equality.
        var includes = project.Descendants()
            .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference" or "Reference")
            .Select(e => (string?)e.Attribute("Include") ?? "")
            .ToArray();
        Assert.DoesNotContain(includes, inc => Forbidden.Any(f => inc.Contains(f, StringComparison.OrdinalIgnoreCase)));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Swapline.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Swapline.slnx above {AppContext.BaseDirectory}.");
    }
}
