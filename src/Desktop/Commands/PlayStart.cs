using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>Where a run's play starts, as its options ask: the scene to load and the replay or input script to feed it.</summary>
public sealed record PlayStart(int Scene, InputScript? Script, ReplayFile? Replay)
{
    /// <summary>The replay's scene, or the one --scene names; the replay, or the --input script.</summary>
    /// <exception cref="UsageException">The scene or a file the options name cannot be used.</exception>
    public static PlayStart Of(Options options, ISceneSource scenes, ControlVocabulary controls, string contentRoot, TextWriter log)
    {
        var replay = ReplayOpener.Open(options.ReplayFile, contentRoot, controls, log);
        int scene = replay?.SceneIn(scenes) ?? SceneChoice.Resolve(options.Scene, scenes);
        var script = replay is null && options.InputFile is not null ? InputScript.Load(options.InputFile, controls) : null;
        return new PlayStart(scene, script, replay);
    }

    /// <summary>Loads the scene into the session and feeds it the replay or script.</summary>
    /// <returns>The frames to run: <paramref name="frames"/>, or the replay's length unless they were given.</returns>
    public int StartOn(Session session, int frames, bool framesGiven)
    {
        session.Load(Scene);
        if (Replay is not null)
        {
            session.Play(Replay);
            return framesGiven ? frames : (int)Replay.Length;
        }
        if (Script is not null)
        {
            session.Play(Script);
        }
        return frames;
    }
}
