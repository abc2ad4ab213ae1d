namespace Pebblehop.Desktop.Commands;

/// <summary>Checks every scene of a content folder against the content contract.</summary>
public static class ValidateCommand
{
    /// <returns>The exit code: 0 when the content holds, 1 when it has problems.</returns>
    public static int Run(string contentRoot, IGameContent content, TextWriter output, TextWriter errors)
    {
        var problems = content.Validate(contentRoot);
        if (problems.Count > 0)
        {
            Report(problems, contentRoot, errors);
            return 1;
        }
        output.WriteLine($"content is valid: {contentRoot}");
        return 0;
    }

    /// <summary>One line a problem, then their count.</summary>
    public static void Report(IReadOnlyList<string> problems, string contentRoot, TextWriter errors)
    {
        foreach (var problem in problems)
        {
            errors.WriteLine(problem);
        }
        errors.WriteLine($"{problems.Count} problem(s) in {contentRoot}");
    }
}
