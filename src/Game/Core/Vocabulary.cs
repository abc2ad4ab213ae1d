namespace Pebblehop.Game;

/// <summary>The names, parameters, texts and build indices the scene content must match exactly.</summary>
public static class Vocabulary
{
    /// <summary>Objects looked up by name.</summary>
    public static class Objects
    {
        public const string Player = "Player";
        public const string NowHp = "Now_HP";
        public const string Pause = "Pause";
        public const string PauseUi = "Pause_UI";
        public const string Bgm = "BGM";
        public const string MainCamera = "Main Camera";
        public const string PAttackStart = "P_Attack_Start";
        public const string WallTargetHead = "WallTarget_Head";
        public const string WallTargetBody = "WallTarget_Body";
        public const string Background = "Background";
    }

    /// <summary>Animator parameters set by behaviours.</summary>
    public static class Parameters
    {
        public const string Grounded = "Grounded";
        public const string Die = "Die";
        public const string Clear = "Clear";
        public const string Hurt = "Hurt";
        public const string Defense = "Defense";
    }

    /// <summary>Texts shown in UI labels.</summary>
    public static class Texts
    {
        public const string ScorePrefix = "Score: ";
        public const string GameOver = "Game Over";
        public const string StageClear = "STAGE CLEAR";
        public const string StagePrefix = "Stage ";
    }

    /// <summary>Enemy kind names with an entry in the game manager's hit-point table.</summary>
    public static class EnemyKinds
    {
        public const string Tanuki = "Tanuki";
        public const string BalloonBox = "BalloonBox";
        public const string HermitCrab = "Hermit_Crab";
    }

    /// <summary>The warnings written to the log.</summary>
    public static class Warnings
    {
        public const string SecondGameManager = "씬에 두 개 이상의 게임 매니저가 존재합니다!";
        public const string SecondSoundSelect = "씬에 두 개 이상의 사운드 셀렉트가 존재합니다!";
    }

    /// <summary>Scenes by build index.</summary>
    public static class BuildIndex
    {
        public const int Title = 0;
        public const int Credit = 1;
        public const int FirstStage = 2;
        public const int LastStage = 4;
    }
}
