/*
 * Splits each menu press into two steps: a click handler records the choice and raises
 * bTimerStart, and OnFrame acts on it once the click sound's playback position reaches the clip's
 * length. The handlers do not call Play themselves. The stage to load comes from the MenuSelect
 * above this object.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The title menu: Start, Credit and Quit take effect once the click sound on this object has played
/// to its end; a later press before then replaces the pending choice.
/// </summary>
[Needs("^", typeof(MenuSelect))]
[Needs("", typeof(AudioSource))]
[LoadsScenes(CreditScene)]
[LoadsScenes(Vocabulary.BuildIndex.FirstStage, Vocabulary.BuildIndex.LastStage)]
public sealed class TitleUI : Behaviour
{
    private const int CreditScene = 1;

    public enum Menu
    {
        Start = 0,
        Credit = 1,
        Quit = 2,
    }

    private MenuSelect menuSelect = null!;
    private float fEndSound;
    private bool bTimerStart;
    private Menu eMenu;

    private AudioSource clickSound = null!;

    public void OnclickStart()
    {
        bTimerStart = true;
        eMenu = Menu.Start;
    }

    public void OnclickCredit()
    {
        bTimerStart = true;
        eMenu = Menu.Credit;
    }

    public void OnClickQuit()
    {
        bTimerStart = true;
        eMenu = Menu.Quit;
    }

    protected override void OnBegin()
    {
        menuSelect = Self.GetInParent<MenuSelect>()!;
        clickSound = Self.Get<AudioSource>()!;
        // Read once, so a clip swapped in later would still be timed by this length; a clip must
        // be assigned by now.
        fEndSound = clickSound.Clip!.Length;
    }

    protected override void OnFrame()
    {
        if (!bTimerStart)
        {
            return;
        }
        if (clickSound.Time < fEndSound)
        {
            return;
        }
        // Cleared before acting, so one press triggers one load or quit.
        bTimerStart = false;
        switch (eMenu)
        {
            case Menu.Start:
                // The index is read now, not at the press, so arrow presses during the sound still
                // count.
                Host.Scenes.Load(menuSelect.RetSelect());
                break;
            case Menu.Credit:
                Host.Scenes.Load(CreditScene);
                break;
            case Menu.Quit:
                Host.Scenes.Quit();
                break;
        }
    }
}
