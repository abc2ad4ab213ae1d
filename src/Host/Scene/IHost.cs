namespace Pebblehop.Host;

/// <summary>The narrow set of platform facilities behaviours use.</summary>
public interface IHost
{
    /// <summary>The live object with this exact, case-sensitive name (the first in scene order), or null.</summary>
    SceneObject? Find(string name);

    /// <summary>Destroys the object and its children now (delay 0) or after a delay in seconds of game time.</summary>
    void Destroy(SceneObject target, float delay = 0);

    /// <summary>Creates a copy of a template at a world position with no rotation, optionally under a parent.</summary>
    SceneObject Instantiate(SceneObject template, Vec3 position, SceneObject? parent = null);

    IClock Time { get; }

    /// <summary>Whether the primary pointer (first touch or main mouse button) was pressed this frame.</summary>
    bool PointerPressed { get; }

    IScenes Scenes { get; }

    /// <summary>Writes a warning to the log.</summary>
    void Warn(string message);
}

/// <summary>Game time and the global time scale.</summary>
public interface IClock
{
    /// <summary>Scaled seconds since the scene runtime started.</summary>
    float SinceStart { get; }

    /// <summary>Scaled seconds of the current frame.</summary>
    float Delta { get; }

    /// <summary>Scales game time and physics; 0 stops both.</summary>
    float Scale { get; set; }

    /// <summary>Real seconds since start, unaffected by the scale.</summary>
    float Unscaled { get; }
}

/// <summary>Scene management.</summary>
public interface IScenes
{
    /// <summary>Loads a scene by build index at the end of the frame, replacing all loaded scenes.</summary>
    void Load(int buildIndex);

    /// <summary>Loads a scene by name at the end of the frame, replacing all loaded scenes.</summary>
    void Load(string name);

    int ActiveIndex { get; }

    string ActiveName { get; }

    /// <summary>Quits the application at the end of the frame.</summary>
    void Quit();
}
