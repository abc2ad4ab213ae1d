using System.Collections.Concurrent;
using Pebblehop.Engine.Audio.Synthesis;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Audio;

/// <summary>
/// Loads clips by content-relative path ("sounds/jump.sfx.yaml", "music/stage1.music.yaml"), rendering
/// each file once. Paths resolve only inside the content root. Safe to share between threads.
/// </summary>
public sealed class ClipLibrary
{
    private const string EffectSuffix = ".sfx.yaml";
    private const string MusicSuffix = ".music.yaml";
    private const string PathHint = "give a path inside the content folder, such as 'sounds/jump.sfx.yaml'";

    private readonly string _root;
    private readonly ConcurrentDictionary<string, Lazy<PcmClip>> _clips = new(StringComparer.Ordinal);

    public ClipLibrary(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
    }

    /// <exception cref="ContentException">The path is not allowed, the file is missing, or it has a fault.</exception>
    public PcmClip Load(string path)
    {
        string relative = Normalise(path);
        return _clips.GetOrAdd(relative, key => new Lazy<PcmClip>(() => Render(key))).Value;
    }

    private static string Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentException("(no path)", $"a clip path is empty: {PathHint}");
        }

        string forward = path.Replace('\\', '/');
        if (Path.IsPathRooted(forward) || forward.StartsWith('/') || forward.Contains(':', StringComparison.Ordinal))
        {
            throw new ContentException(path, $"clip paths cannot be absolute: {PathHint}");
        }

        string[] parts = forward.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Contains(".."))
        {
            throw new ContentException(path, $"clip paths cannot leave the content folder with '..': {PathHint}");
        }
        return string.Join('/', parts.Where(part => part != "."));
    }

    private PcmClip Render(string relative)
    {
        string full = Path.GetFullPath(Path.Combine(_root, relative));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException(relative, $"this path leaves the content folder: {PathHint}");
        }

        bool isEffect = relative.EndsWith(EffectSuffix, StringComparison.Ordinal);
        bool isMusic = relative.EndsWith(MusicSuffix, StringComparison.Ordinal);
        if (!isEffect && !isMusic)
        {
            throw new ContentException(relative, $"not a clip file: clips are sound effects ('{EffectSuffix}') or music ('{MusicSuffix}')");
        }

        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(relative, $"no such file in the content folder '{_root}'", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, $"the file cannot be read: {e.Message}", e);
        }

        string name = Path.GetFileName(relative)[..^(isEffect ? EffectSuffix : MusicSuffix).Length];
        PcmClip? clip = isEffect ? RenderEffect(relative, text, name) : RenderMusic(relative, text, name);
        if (clip is null)
        {
            throw new ContentException(relative, 1, 1, "the clip renders only silence: give its layers or voices some volume");
        }
        clip.Kind = isMusic ? ClipKind.Music : ClipKind.Effect;
        return clip;
    }

    private static PcmClip? RenderEffect(string file, string text, string name)
    {
        SoundEffect effect = SoundEffectFile.Read(file, text);
        return Mixdown.ToClip(name, effect.Render(), effect.Volume, effect.Lowpass, loops: false);
    }

    private static PcmClip? RenderMusic(string file, string text, string name)
    {
        Song song = SongFile.Read(file, text);
        return Mixdown.ToClip(name, song.Render(), song.Volume, song.Lowpass, loops: true);
    }
}
