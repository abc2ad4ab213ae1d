namespace Pebblehop.ArtGen;

/// <summary>Everything the generator draws, in sections, with what the docs say about it.</summary>
internal sealed class Kit
{
    private readonly List<Topic> _sections = [];

    public IReadOnlyList<Topic> Topics => _sections;

    public IEnumerable<Entry> Entries => _sections.SelectMany(s => s.Entries);

    public Kit Section(string title, string note = "")
    {
        _sections.Add(new Topic(title, note, []));
        return this;
    }

    /// <summary>Frames written as <c>group/thing_anim_n.png</c>.</summary>
    public Kit Animation(string group, string thing, string anim, double fps, params Canvas[] frames)
    {
        var name = $"{thing}_{anim}";
        Current.Entries.Add(new Entry(group, name, fps, frames));
        return this;
    }

    /// <summary>A single image written as <c>group/name.png</c>.</summary>
    public Kit Still(string group, string name, Canvas image)
    {
        Current.Entries.Add(new Entry(group, name, 0, [image]));
        return this;
    }

    /// <summary>An image already drawn, by its file path (for art composed from other art).</summary>
    public Canvas Image(string filePath)
    {
        foreach (var entry in Entries)
        {
            for (var i = 0; i < entry.Frames.Length; i++)
            {
                if (entry.FilePath(i) == filePath)
                {
                    return entry.Frames[i];
                }
            }
        }

        throw new KeyNotFoundException(filePath);
    }

    private Topic Current => _sections.Count > 0 ? _sections[^1] : throw new InvalidOperationException("no section");

    internal sealed record Topic(string Title, string Note, List<Entry> Entries);

    /// <summary>One still (frame rate 0) or one animation.</summary>
    internal sealed record Entry(string Group, string Name, double Fps, Canvas[] Frames)
    {
        public bool IsAnimation => Fps > 0;

        public string FilePath(int frame) =>
            IsAnimation ? $"{Group}/{Name}_{frame}.png" : $"{Group}/{Name}.png";
    }
}
