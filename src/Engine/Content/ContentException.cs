using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Content;

/// <summary>
/// A fault in a content file, with where it is and what to fix. Line and column count from 1;
/// they are 0 when the fault concerns the file as a whole (a missing file, a path that is not allowed).
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, int column, string problem, Exception? inner = null)
        : base(Describe(file, line, column, problem), inner)
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public ContentException(string file, string problem, Exception? inner = null)
        : this(file, 0, 0, problem, inner)
    {
    }

    /// <summary>The same fault in the form of every other content fault.</summary>
    public static ContentException From(ContentBuildException fault) =>
        new(fault.Location.File, fault.Location.Line, fault.Location.Column, fault.Problem, fault);

    public string File { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>What is wrong and how to fix it, without the location.</summary>
    public string Problem { get; }

    private static string Describe(string file, int line, int column, string problem) =>
        line > 0 ? $"{file}:{line}:{column}: {problem}" : $"{file}: {problem}";
}
