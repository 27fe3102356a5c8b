using Quillo.Scenes.Demo;

namespace Quillo.Scenes;

/// <summary>Every scene of the game by build index, with the builder that creates its objects.</summary>
public static class SceneBuilders
{
    public static IReadOnlyList<(int BuildIndex, string Name, Action<Scene> Build)> All { get; } = new (int, string, Action<Scene>)[]
    {
        // Until the game's entry scene exists, the first scene shows what the engine can do.
        (0, DemoScene.Name, DemoScene.Build),
    };

    /// <summary>Registers every builder with the running engine.</summary>
    public static void RegisterAll()
    {
        foreach (var (index, name, build) in All) Engine.Scenes.Register(index, name, build);
    }
}
