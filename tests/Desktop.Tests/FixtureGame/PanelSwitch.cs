using Pebblehop.Host;

namespace Pebblehop.Desktop.FixtureGame;

/// <summary>Shows a hidden panel and counts the calls bound to it.</summary>
public class PanelSwitch : Behaviour
{
    public SceneObject? Panel;
    public int Shown;
    public int Pressed;
    public int Released;

    public void Show()
    {
        Shown++;
        Panel?.SetActive(true);
    }

    public void Press() => Pressed++;

    public void Release() => Released++;
}
