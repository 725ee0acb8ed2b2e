namespace QBK.PrototypeTemplate;

/// <summary>Which look of a preset belongs to a scene; used to put that look back at quit.</summary>
public sealed class AmbientSceneLink(string sceneName, int ambientIndex)
{
    public string SceneName { get; set; } = sceneName;
    public int AmbientIndex { get; set; } = ambientIndex;
}
