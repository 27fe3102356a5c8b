using Quillo.Scenes.Demo;
using Quillo.Scenes.DialogueTest;
using Quillo.Scenes.Shell;
using Quillo.Scenes.TouchTest;

namespace Quillo.Scenes;

/// <summary>Every scene of the game by build index, with the builder that creates its objects.</summary>
public static class SceneBuilders
{
    /// <summary>The engine demonstration, kept as a test scene; the game never loads it.</summary>
    public const int DemoBuildIndex = 100;

    /// <summary>The touch and layout test scene (dragging, panning, a long list); the game never loads it.</summary>
    public const int TouchTestBuildIndex = 101;

    /// <summary>The dialogue window test scene (the guide's sample dialogue); the game never loads it.</summary>
    public const int DialogueTestBuildIndex = 102;

    public static IReadOnlyList<(int BuildIndex, string Name, Action<Scene> Build)> All { get; } =
        ShellScenes.All.Append((DemoBuildIndex, DemoScene.Name, (Action<Scene>)DemoScene.Build))
            .Append((TouchTestBuildIndex, TouchTestScene.Name, (Action<Scene>)TouchTestScene.Build))
            .Append((DialogueTestBuildIndex, DialogueTestScene.Name, (Action<Scene>)DialogueTestScene.Build)).ToArray();

    /// <summary>Registers every builder with the running engine.</summary>
    public static void RegisterAll()
    {
        foreach (var (index, name, build) in All)
        {
            if (ShellScenes.InSteps.TryGetValue(index, out var steps)) Engine.Scenes.RegisterInSteps(index, name, steps);
            else Engine.Scenes.Register(index, name, build);
        }
    }
}
