using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The overlay that stops a stage (pause menu, game over, stage clear) and the scene changes that
/// leave it, each made once its confirmation sound has played to the end.
/// </summary>
[Needs("@" + Vocabulary.Objects.PauseUi + "/0")]
[Needs("@" + Vocabulary.Objects.PauseUi + "/1/0", typeof(UiText))]
[Needs("@" + Vocabulary.Objects.PauseUi + "/1/0/0")]
[Needs("@" + Vocabulary.Objects.PauseUi + "/1/1")]
[Needs("@" + Vocabulary.Objects.PauseUi + "/1/2")]
[Needs("@" + Vocabulary.Objects.PauseUi + "/1/3")]
[Needs("@" + Vocabulary.Objects.Bgm, typeof(AudioSource))]
[LoadsScenes(Vocabulary.BuildIndex.Title)]
public class bPause : Behaviour
{
    private bool bSoundStart;
    private bool bStageClear;
    private int bMoveScene;
    private float fEndTime;
    private SceneObject pausedGuard = null!;
    private SceneObject pausedMenu = null!;
    private SceneObject retry = null!;
    private SceneObject goStageClear = null!;
    private UiText Text = null!;
    private SceneObject titleScreen = null!;
    private SceneObject resume = null!;
    private AudioSource BGM = null!;

    // Set once the scene change is requested: the screens that stop time are no longer shown, so a
    // caller running later in the same frame cannot hand the next scene a time scale of 0.
    private bool _leaving;

    // Set by the goal's arrival: the guard stays up through a pause and resume until the clear screen.
    private bool _clearing;

    protected override void OnBegin()
    {
        var pauseUi = Host.Find(Vocabulary.Objects.PauseUi)!;
        pausedGuard = pauseUi.GetChild(0);
        pausedMenu = pauseUi.GetChild(1);
        var heading = pausedMenu.GetChild(0);
        goStageClear = heading.GetChild(0);
        Text = heading.Get<UiText>()!;
        titleScreen = pausedMenu.GetChild(1);
        resume = pausedMenu.GetChild(2);
        retry = pausedMenu.GetChild(3);
        BGM = Host.Find(Vocabulary.Objects.Bgm)!.Get<AudioSource>()!;
    }

    protected override void OnFrame()
    {
        if (bStageClear && Host.PointerPressed)
        {
            OnclickTitle_Screen();
        }
        if (!bSoundStart)
        {
            return;
        }
        if (SoundSelect.instance!.ReturnSoundTime() < fEndTime)
        {
            return;
        }
        Host.Scenes.Load(bMoveScene);
        Host.Time.Scale = 1;
        fEndTime = 0;
        bSoundStart = false;
        _leaving = true;
    }

    public void OnclickPause()
    {
        BGM.Pause();
        pausedGuard.SetActive(true);
        pausedMenu.SetActive(true);
        Host.Time.Scale = 0;
    }

    /// <summary>Closes the pause menu; a scene change armed from it (Retry, Title Screen) is called off.</summary>
    public void onclickResume()
    {
        BGM.Resume();
        SoundSelect.instance!.SetResume();
        pausedGuard.SetActive(_clearing);
        pausedMenu.SetActive(false);
        Host.Time.Scale = 1;
        bSoundStart = false;
        fEndTime = 0;
    }

    public void OnclickTitle_Screen()
    {
        bMoveScene = Vocabulary.BuildIndex.Title;
        SoundSelect.instance!.SetTitleScreen();
        fEndTime = SoundSelect.instance.ReturnSoundLength();
        bSoundStart = true;
    }

    public void OnclickRetry()
    {
        bMoveScene = Host.Scenes.ActiveIndex;
        SoundSelect.instance!.SetRetry();
        fEndTime = SoundSelect.instance.ReturnSoundLength();
        bSoundStart = true;
    }

    public void GameOver()
    {
        if (_leaving)
        {
            return;
        }
        BGM.Pause();
        pausedGuard.SetActive(true);
        pausedMenu.SetActive(true);
        Text.Text = Vocabulary.Texts.GameOver;
        resume.SetActive(false);
        retry.SetActive(true);
        Host.Time.Scale = 0;
    }

    public void StartStageClear()
    {
        _clearing = true;
        pausedGuard.SetActive(true);
        Text.Color = Rgba.Black;
    }

    public void StageClear()
    {
        if (_leaving)
        {
            return;
        }
        BGM.Pause();
        pausedGuard.SetActive(true);
        pausedMenu.SetActive(true);
        Text.Text = Vocabulary.Texts.StageClear;
        titleScreen.SetActive(false);
        resume.SetActive(false);
        retry.SetActive(false);
        goStageClear.SetActive(true);
        Host.Time.Scale = 0;
        bStageClear = true;
    }
}
