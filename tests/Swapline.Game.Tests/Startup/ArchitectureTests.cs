/*
 * Guards the layering of the assemblies by reading the references in their metadata: game and
 * engine must not name the window library, and the engine may use only the framework and a short
 * list of packages.
 */
using System.Reflection;
using Swapline.Engine;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Startup;

public class ArchitectureTests
{
    /// <summary>
    /// Each type serves only to find its assembly.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameBootstrap), new[] { "Swapline.Raylib", "Raylib-cs", "Swapline" })]
    [InlineData(typeof(EngineContext), new[] { "Swapline.Game", "Swapline.Raylib", "Raylib-cs", "Swapline" })]
    public void Game_logic_never_reaches_the_window_library(Type inAssembly, string[] forbidden)
    {
        // Only direct references are listed; one reached through another assembly does not show up
        // here.
        var references = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        foreach (var name in forbidden) Assert.DoesNotContain(name, references);
    }

    /// <summary>Packages the engine may use besides the framework: the D-Bus protocol library of the desktop notifications.</summary>
    private static readonly string[] EnginePackages = ["Tmds.DBus.Protocol"];

    [Fact]
    public void The_engine_references_only_the_framework()
    {
        var references = typeof(EngineContext).Assembly.GetReferencedAssemblies();
        // The "System" prefix has no dot, so it accepts the bare name as well as System.Runtime.
        Assert.All(references, r => Assert.True(r.Name!.StartsWith("System", StringComparison.Ordinal) || r.Name.StartsWith("Microsoft.", StringComparison.Ordinal) || r.Name == "netstandard"
            || EnginePackages.Contains(r.Name),
            $"Swapline.Engine references {r.Name}"));
    }
}
