/*
 * Feeds broken scene text through the whole content path, on a scratch copy of the level fixture.
 * Two properties generate the text, one from random YAML-like characters and one by changing the
 * fixture's own scene. Both hand it to ReadsOrReports, which overwrites the scene file, validates
 * the folder and, if the report is clean, builds the scene and runs one frame. An exception from
 * any of these steps fails the case, as does a problem without a file name or too much allocation.
 */
using System.Text.RegularExpressions;
using CsCheck;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>
/// Random and mutated scene files: the check either passes, and then the scene builds and runs, or
/// reports located problems; nothing else is thrown, and no case allocates without bound.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private const string Scene = "scenes/level.scene.yaml";
    private const int Cases = 1000;
    /// <summary>
    /// 268,435,456 bytes allocated in total during one case, including what the collector has
    /// already freed, so it bounds work done and not memory held.
    /// </summary>
    private const long MostBytesACase = 256L * 1024 * 1024;

    /// <summary>
    /// The line break is listed three times, so it comes up more often than the other characters
    /// and the text falls into several lines.
    /// </summary>
    private static readonly Gen<char> _yamlish = Gen.Char["abcAB01239 :-_.,/@#&*!|>'\"[]{}\n\n\n\t?%\\^~"];

    private readonly FixtureContent _content = FixtureContent.CopyOf(FixtureContent.Level);
    private readonly string _written;

    /// <summary>
    /// Keeps the valid scene text before a case overwrites the file; mutations start from this and
    /// not from the previous case's text.
    /// </summary>
    public ContentFuzzTests() => _written = File.ReadAllText(Path.Combine(_content.Root, Scene));

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// One thread only, because the cases share one scene file and the allocation count is kept per
    /// thread.
    /// </summary>
    [Fact]
    public void RandomTextIsASceneOrLocatedProblems() =>
        Gen.String[_yamlish, 0, 400].Sample(ReadsOrReports, iter: Cases, threads: 1);

    /// <summary>
    /// Applies one to six changes in turn, each to the result of the one before, so a later change
    /// can land inside an earlier one.
    /// </summary>
    [Fact]
    public void AMutatedSceneIsASceneOrLocatedProblems() =>
        Gen.OneOf(CharacterChange, WordChange).Array[1, 6].Select(changes => changes.Aggregate(_written, (text, change) => change(text)))
            .Sample(ReadsOrReports, iter: Cases, threads: 1);

    /// <summary>Cuts a few characters somewhere and puts a few others in their place.</summary>
    private static Gen<Func<string, string>> CharacterChange =>
        Gen.Select(Gen.Double[0, 1], Gen.Int[0, 12], Gen.String[_yamlish, 0, 8], (where, cut, insert) => (Func<string, string>)(text =>
        {
            // A fraction keeps the position valid for a text of any length: 0.5 of 100 characters
            // is 50. At 1 the position is the end, nothing is left to cut and the insert is
            // appended.
            int at = (int)(where * text.Length);
            return text.Remove(at, Math.Min(cut, text.Length - at)).Insert(at, insert);
        }));

    /// <summary>Puts a value of another kind in place of a word, so that the file stays YAML and reaches the typed reads.</summary>
    private static Gen<Func<string, string>> WordChange =>
        Gen.Select(Gen.Double[0, 1], Gen.OneOf(_values), (where, value) => (Func<string, string>)(text =>
        {
            var words = Regex.Matches(text, @"[\w.@/#-]+");
            if (words.Count == 0)
            {
                return text + value;
            }
            // With 10 words, a fraction of 1 would give index 10; the minimum brings it back to 9,
            // the last word.
            var word = words[Math.Min(words.Count - 1, (int)(where * words.Count))];
            return string.Concat(text.AsSpan(0, word.Index), value, text.AsSpan(word.Index + word.Length));
        }));

    private static readonly string[] _values =
    [
        "true", "false", "0", "-1", "3e38", "1e39", ".nan", "null", "~", "''", "[]", "{}", "[1, 2, 3]", "\"#zz\"",
        "\"@Player\"", "\"@\"", "../..", "0/-1", "99", "Walker", "walker", "System.Object", "Hero.Jump", "Hero.", "AudioSource.Play",
        "sprites/tile.png", "sprites/tile.png.yaml", "prefabs/walker.prefab.yaml", "animations/hero.controller.yaml", "../x.png", "/etc/passwd",
        "sounds/blip.sfx.yaml", "dynamic", "static", "Characters", "Nowhere",
    ];

    private void ReadsOrReports(string text)
    {
        File.WriteAllText(Path.Combine(_content.Root, Scene), text);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var report = ContentValidator.ValidateAll(_content.Root, typeof(Walker).Assembly);

        Assert.All(report.Problems, problem => Assert.False(string.IsNullOrEmpty(problem.File), problem.ToString()));
        if (report.IsClean)
        {
            // A clean report is a promise that the scene builds, so an exception from here on
            // means the validator let something through.
            var runtime = new SceneRuntime(new ContentSceneSource(_content.Root, typeof(Walker).Assembly));
            runtime.LoadNow(0);
            runtime.Frame(1 / 60f);
        }
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, MostBytesACase);
    }
}
