using System.Reflection;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Content;

/// <summary>
/// The scenes of a content folder: the build list is read at once, each scene file when the scene
/// is loaded (afresh every time, so a reload starts from the file's values).
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    /// <param name="gameAssembly">The game's assembly, where behaviour classes named in content are looked up.</param>
    /// <param name="clipCache">Where rendered clips are kept between runs, or null to render every clip.</param>
    public ContentSceneSource(string contentRoot, Assembly gameAssembly, ClipCache? clipCache = null)
    {
        var folder = new ContentFolder(contentRoot);
        Build = BuildList.Read(folder);
        Loader = new ContentLoader(folder, Build.Layers, gameAssembly, clipCache);
    }

    public ContentLoader Loader { get; }

    public BuildList Build { get; }

    /// <exception cref="ContentException">No scene has this index, or its file has a fault.</exception>
    public SceneBlueprint Load(int buildIndex)
    {
        var entry = Build.Find(buildIndex)
            ?? throw new ContentException(BuildList.FileName, $"no scene has build index {buildIndex}: the build list has {string.Join(", ", Build.Entries.Select(e => e.Index))}");
        return Load(entry);
    }

    public SceneBlueprint Load(BuildEntry entry) => Loader.LoadScene(entry.File, entry.Name, entry.Index, entry.Location);

    public int IndexOf(string name) => Build.Find(name)?.Index ?? -1;

    public bool Has(int buildIndex) => Build.Find(buildIndex) is not null;

    public ScreenSize Screen => Build.Screen;

    public SortingLayers Layers => Build.Layers;
}
