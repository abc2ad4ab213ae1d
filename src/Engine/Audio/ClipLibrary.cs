using System.Collections.Concurrent;
using Pebblehop.Engine.Audio.Synthesis;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Audio;

/// <summary>
/// Loads clips by content-relative path ("sounds/jump.sfx.yaml", "music/stage1.music.yaml"), rendering
/// each file once. Paths resolve inside the content folder as every content path does. Safe to share between threads.
/// </summary>
public sealed class ClipLibrary
{
    private const string EffectSuffix = ".sfx.yaml";
    private const string MusicSuffix = ".music.yaml";
    private const string Example = "sounds/jump.sfx.yaml";

    private readonly ContentFolder _folder;
    private readonly ConcurrentDictionary<string, Lazy<PcmClip>> _clips = new(StringComparer.Ordinal);

    public ClipLibrary(string contentRoot)
        : this(new ContentFolder(contentRoot))
    {
    }

    public ClipLibrary(ContentFolder folder) => _folder = folder;

    /// <summary>A clip named by a tool, which faults name as it was given.</summary>
    /// <exception cref="ContentException">The path is not allowed, the file is missing, or it has a fault.</exception>
    public PcmClip Load(string path) => Load(path, new SourceLocation(path, 0, 0));

    /// <summary>A clip named in content at <paramref name="at"/>.</summary>
    public PcmClip Load(string path, SourceLocation at)
    {
        string relative = ContentFolder.Normalise(path, at, Example);
        if (!relative.EndsWith(EffectSuffix, StringComparison.Ordinal) && !relative.EndsWith(MusicSuffix, StringComparison.Ordinal))
        {
            throw ContentFolder.Fault(at, $"'{path}' is not a clip file: clips are sound effects ('{EffectSuffix}') or music ('{MusicSuffix}'), such as '{Example}'");
        }
        if (!_clips.TryGetValue(relative, out var clip))
        {
            _folder.Inside(relative, at);
            clip = _clips.GetOrAdd(relative, key => new Lazy<PcmClip>(() => Render(key, at)));
        }
        return clip.Value;
    }

    private PcmClip Render(string relative, SourceLocation at)
    {
        string text = _folder.ReadText(relative, at);
        bool isEffect = relative.EndsWith(EffectSuffix, StringComparison.Ordinal);
        string name = Path.GetFileName(relative)[..^(isEffect ? EffectSuffix : MusicSuffix).Length];
        PcmClip? clip = isEffect ? RenderEffect(relative, text, name) : RenderMusic(relative, text, name);
        return clip ?? throw new ContentException(relative, 1, 1, "the clip renders only silence: give its layers or voices some volume");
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
