using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>Scene management for behaviours: loads and quits are requested here and carried out at the end of the frame.</summary>
internal sealed class SceneRequests(ISceneSource source, Action<string> warn) : IScenes
{
    private int _requestIndex = -1;
    private string? _requestName;

    public int ActiveIndex { get; set; } = -1;

    public string ActiveName { get; set; } = "";

    public bool QuitRequested { get; private set; }

    public void Load(int buildIndex)
    {
        _requestIndex = buildIndex;
        _requestName = null;
    }

    public void Load(string name)
    {
        _requestName = name;
        _requestIndex = -1;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The scene to load now, if one was requested; a name that no scene has is warned about and dropped.</summary>
    public SceneBlueprint? Take()
    {
        if (_requestName is not null)
        {
            int index = source.IndexOf(_requestName);
            if (index < 0)
            {
                warn($"No scene is named '{_requestName}'; the load is ignored.");
            }
            else
            {
                _requestIndex = index;
            }
            _requestName = null;
        }
        if (_requestIndex < 0)
        {
            return null;
        }
        int requested = _requestIndex;
        _requestIndex = -1;
        return source.Load(requested);
    }
}
