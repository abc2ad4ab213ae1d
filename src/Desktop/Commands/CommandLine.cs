using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// The executable's commands: the game window, --headless, --validate, --screenshot and --solve. Every
/// failure ends as one line on the error stream and a non-zero exit code, never a stack trace.
/// </summary>
public static class CommandLine
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    /// <summary>A headless run ended early by Ctrl+C or SIGTERM, as a shell counts a run that Ctrl+C ended.</summary>
    public const int Interrupted = 130;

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
            OutputPaths.Check(options, root);
            if (options.Mode is not (Mode.Headless or Mode.Solve))
            {
                return WindowCommand.Run(options, content, root, errors);
            }
            // Every scene is checked as --validate checks it before any is played.
            var problems = content.Validate(root);
            if (problems.Count > 0)
            {
                ValidateCommand.Report(problems, root, errors);
                return Failed;
            }
            if (options.Mode == Mode.Solve)
            {
                return SolveCommand.Run(options, content.OpenScenes(root), content.Profile, root, output, errors);
            }
            return HeadlessCommand.Run(options, content.OpenScenes(root), content.Controls, root, output, errors);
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
