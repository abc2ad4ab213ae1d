using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// The executable's commands: the game window, --headless, --validate and --screenshot. Every
/// failure ends as one line on the error stream and a non-zero exit code, never a stack trace.
/// </summary>
public static class CommandLine
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    public static int Run(IReadOnlyList<string> args, IGameContent content, TextWriter output, TextWriter errors)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(Options.Usage);
            return Ok;
        }
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"{e.Message} (--help shows the usage)");
            return BadArguments;
        }

        try
        {
            string root = ContentRoot.Resolve(options.ContentDir);
            if (options.Mode == Mode.Validate)
            {
                return ValidateCommand.Run(root, content, output, errors);
            }
            var source = content.OpenScenes(root);
            if (options.Mode == Mode.Headless)
            {
                HeadlessCommand.Run(options, source, root, output, errors);
            }
            else
            {
                WindowCommand.Run(options, content, source, root, errors);
            }
            return Ok;
        }
        catch (UsageException e)
        {
            errors.WriteLine(e.Message);
            return BadArguments;
        }
        catch (Exception e)
        {
            errors.WriteLine(OneLine(e));
            return Failed;
        }
    }

    /// <summary>The line shown for a failure: content faults as file:line:column: message.</summary>
    public static string OneLine(Exception e)
    {
        string message = e switch
        {
            ContentException or ContentBuildException or FormatException or IOException or UnauthorizedAccessException => e.Message,
            _ => $"{e.GetType().Name}: {e.Message}",
        };
        int newline = message.IndexOfAny(['\r', '\n']);
        return newline < 0 ? message : message[..newline];
    }
}
