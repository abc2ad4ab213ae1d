using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>Reads the replay a command line names; a replay recorded on other content is told in one line and played all the same.</summary>
public static class ReplayOpener
{
    public static ReplayFile? Open(string? file, string contentRoot, ControlVocabulary controls, TextWriter log)
    {
        if (file is null)
        {
            return null;
        }
        var replay = ReplayFile.Load(file, controls);
        if (replay.ContentHash is { } recorded)
        {
            string current = ContentHash.Of(contentRoot);
            if (current != recorded)
            {
                log.WriteLine($"{file}: recorded on other content ({recorded}) than {contentRoot} ({current}); the replay goes on, and may part from the recording");
            }
        }
        return replay;
    }
}
