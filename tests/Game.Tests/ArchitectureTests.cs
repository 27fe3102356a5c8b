/*
 * Guards the dependencies between layers by scanning the built assemblies with NetArchTest. Each
 * rule picks types by assembly or namespace, forbids them certain namespaces, and names the
 * offending types when it fails. The Layers rows feed the theory for whole assemblies, while the
 * other tests protect the board's play code.
 */
using System.Reflection;
using NetArchTest.Rules;
using Quillo.Common;
using Quillo.Game.Managers;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests;

/// <summary>The layers: the engine, Common and the window framework know no game type; new subsystems keep off the board's play code.</summary>
public class ArchitectureTests
{
    /// <summary>
    /// Each assembly is found through a type it holds; if that type moves to another assembly, the
    /// rules follow it there.
    /// </summary>
    private static readonly Assembly Engine = typeof(EngineRuntime).Assembly;
    private static readonly Assembly Common = typeof(Log).Assembly;
    private static readonly Assembly WindowFramework = typeof(RootUI).Assembly;
    private static readonly Assembly Game = typeof(GameManager).Assembly;
    private static readonly Assembly Platform = typeof(PlatformServices).Assembly;

    /// <summary>
    /// The rules match these names as text. Change them together with the namespaces, since a stale
    /// name matches nothing and its rule would pass.
    /// </summary>
    private const string GameTypes = "Quillo.Game";
    private const string SceneTypes = "Quillo.Scenes";
    private const string DesktopTypes = "Quillo.Desktop";

    /// <summary>The board's play code: cells, chips, the cycle's steps, combos, goals.</summary>
    private const string BoardPlay = "Quillo.Game.Playmode";

    /// <summary>
    /// A row lists only what its layer must not touch: Common and the engine are missing from
    /// WindowFramework's row because it may use both.
    /// </summary>
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Engine", new[] { GameTypes, SceneTypes, DesktopTypes, "Quillo.Common", "Quillo.WindowFramework", "Quillo.Platform", "Quillo.Engine.Raylib", "Raylib_cs" } },
        { "Common", new[] { GameTypes, SceneTypes, DesktopTypes, "Quillo.WindowFramework", "Quillo.Platform" } },
        { "WindowFramework", new[] { GameTypes, SceneTypes, DesktopTypes, "Quillo.Platform" } },
        { "Platform", new[] { GameTypes, SceneTypes, DesktopTypes } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_lower_layer_uses_nothing_of_the_layers_above_it(string layer, string[] forbidden)
    {
        // A new row in Layers needs its own case here, or it would fall through and check
        // Platform.
        var assembly = layer switch
        {
            "Engine" => Engine,
            "Common" => Common,
            "WindowFramework" => WindowFramework,
            _ => Platform,
        };
        var result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOnAny(forbidden).GetResult();
        // The message is built even when the rule holds, so a null list is replaced by an empty
        // one; Join would throw on null.
        Assert.True(result.IsSuccessful, layer + " uses a layer above it in: " + string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    /// <summary>Subsystems that reach the board only through the managers' public calls.</summary>
    [Theory]
    [InlineData("Quillo.Game.Map")]
    [InlineData("Quillo.Game.Garden")]
    [InlineData("Quillo.Game.Economy")]
    [InlineData("Quillo.Game.Online")]
    [InlineData("Quillo.Game.UI.MapWindow")]
    public void A_subsystem_keeps_off_the_boards_play_code(string subsystem)
    {
        // The subsystem and the play code share one assembly, so the namespace has to tell them
        // apart.
        var result = Types.InAssembly(Game).That().ResideInNamespace(subsystem).ShouldNot().HaveDependencyOn(BoardPlay).GetResult();
        Assert.True(result.IsSuccessful, subsystem + " uses the board's play code in: " + string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    [Fact]
    public void The_online_stand_ins_keep_off_the_boards_play_code()
    {
        var result = Types.InAssembly(Platform).ShouldNot().HaveDependencyOn(BoardPlay).GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }
}
