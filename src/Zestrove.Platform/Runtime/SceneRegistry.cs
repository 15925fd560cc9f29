namespace Zestrove.Platform.Runtime;

/// <summary>A scene: a name, its build position and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);

/// <summary>Scenes by name (letter case ignored) and by build position (order of registration).</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();

    public IReadOnlyList<SceneDefinition> All => _scenes;

    public SceneDefinition Register(string name, Action<World> build)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"scene '{name}' registered twice");
        var scene = new SceneDefinition(name, _scenes.Count, build);
        _scenes.Add(scene);
        return scene;
    }

    public SceneDefinition? Find(string name) =>
        _scenes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex].Name : null;
}
