namespace Pebblehop.Engine.Content;

/// <summary>A breach of the content contract, or a content fault, with where it is written.</summary>
public sealed record ContentProblem(string File, int Line, int Column, string Message)
{
    public static ContentProblem From(ContentException fault) => new(fault.File, fault.Line, fault.Column, fault.Problem);

    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}

/// <summary>What the validator found in the scenes of a build list.</summary>
public sealed class ValidationReport(IReadOnlyList<ContentProblem> problems, int scenesChecked)
{
    public IReadOnlyList<ContentProblem> Problems { get; } = problems;

    public int ScenesChecked { get; } = scenesChecked;

    public bool IsClean => Problems.Count == 0;

    public string Summary => IsClean
        ? $"{Scenes(ScenesChecked)} checked: the content meets its contract."
        : $"{Scenes(ScenesChecked)} checked: {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}.";

    private static string Scenes(int n) => n == 1 ? "1 scene" : $"{n} scenes";
}
