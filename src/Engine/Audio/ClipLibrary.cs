using System.Collections.Concurrent;
using Pebblehop.Engine.Audio.Synthesis;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Audio;

/// <summary>
/// Loads clips by content-relative path ("sounds/&lt;name&gt;.sfx.yaml", "music/&lt;name&gt;.music.yaml"), rendering
/// each file once, or taking it from a cache of rendered clips. Paths resolve inside the content
/// folder as every content path does. Safe to share between threads.
/// </summary>
public sealed class ClipLibrary
{
    private const string EffectSuffix = ".sfx.yaml";
    private const string MusicSuffix = ".music.yaml";
    private const string Example = "sounds/<name>.sfx.yaml";

    private readonly ContentFolder _folder;
    private readonly ClipCache? _cache;
    private readonly ConcurrentDictionary<string, Lazy<PcmClip>> _clips = new(StringComparer.Ordinal);

    public ClipLibrary(string contentRoot)
        : this(new ContentFolder(contentRoot))
    {
    }

    /// <param name="cache">Where rendered clips are kept between runs, or null to render every clip.</param>
    public ClipLibrary(ContentFolder folder, ClipCache? cache = null)
    {
        _folder = folder;
        _cache = cache;
    }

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
        byte[] bytes = _folder.ReadBytes(relative, at);
        bool isEffect = relative.EndsWith(EffectSuffix, StringComparison.Ordinal);
        string name = Path.GetFileName(relative)[..^(isEffect ? EffectSuffix : MusicSuffix).Length];
        var kind = isEffect ? ClipKind.Effect : ClipKind.Music;
        if (_cache?.Read(name, bytes, () => Synthesise(relative, bytes, name, isEffect)) is { } cached)
        {
            cached.Kind = kind;
            return cached;
        }
        var clip = Synthesise(relative, bytes, name, isEffect);
        clip.Kind = kind;
        _cache?.Write(bytes, clip);
        return clip;
    }

    private static PcmClip Synthesise(string relative, byte[] bytes, string name, bool isEffect)
    {
        string text = BoundedFile.Text(bytes, relative);
        return (isEffect ? RenderEffect(relative, text, name) : RenderMusic(relative, text, name))
            ?? throw new ContentException(relative, 1, 1, "the clip renders only silence: give its layers or voices some volume");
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
