using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Commands;

/// <summary>What the commands take from a game: the scenes of a content folder and their contract check, its control ids and its profile.</summary>
public interface IGameContent
{
    /// <summary>The build list of the folder (the scenes <see cref="Validate"/> checked, when it has); content faults throw with file, line and column.</summary>
    ISceneSource OpenScenes(string contentRoot);

    /// <summary>Every problem found in the folder's scenes, one line each ("file:line:column: message").</summary>
    IReadOnlyList<string> Validate(string contentRoot);

    /// <summary>The control ids the game's buttons carry, which input scripts name.</summary>
    ControlVocabulary Controls { get; }

    /// <summary>What the window and the solver know of the game beyond its scenes.</summary>
    GameProfile Profile { get; }
}
