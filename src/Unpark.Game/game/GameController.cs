using Kelvaro;
using Unpark.Engine;

/// <summary>The spine of play: which level is on, the coin balance, the stages, the skins in use.</summary>
public sealed partial class GameController : Behaviour
{
    public static GameController? instance;

    public LevelDatabase levelDatabase = null!;
    public GameConfigurations gameConfigurations = null!;

    private static CarSkinProduct? characterSkinProduct;
    private static EnvironmentSkinProduct? environmentSkinProduct;

    static GameController() => StaticState.Register(ResetStatics);

    public static LevelDatabase LevelDatabase => instance!.levelDatabase;

    public static GameConfigurations GameConfigurations => instance!.gameConfigurations;

    public static CarSkinProduct? CharacterSkinProduct => characterSkinProduct;

    public static EnvironmentSkinProduct? EnvironmentSkinProduct => environmentSkinProduct;

    public static bool StartStage { get; set; }

    public static bool WinStage { get; set; }

    public static int TurnsAfterRewardVideo { get; set; }

    public static void StartGame() => throw new NotImplementedException();

    public static void NextLevel(bool withTransition) => throw new NotImplementedException();

    public static void StartLevel(int levelId, bool withLogo) => throw new NotImplementedException();

    public static void FinishLevel() => throw new NotImplementedException();

    public static void SkipLevel() => throw new NotImplementedException();

    public static void ReplayLevel() => throw new NotImplementedException();

    public static void CollectCoins(int amount) => throw new NotImplementedException();

    public static void SpendCoins(int amount) => throw new NotImplementedException();

    public static void SetCarSkin(CarSkinProduct product) => throw new NotImplementedException();

    public static void SetEnvironmentSkin(EnvironmentSkinProduct product) => throw new NotImplementedException();

    private static void ResetStatics()
    {
        instance = null;
        characterSkinProduct = null;
        environmentSkinProduct = null;
        StartStage = false;
        WinStage = false;
        TurnsAfterRewardVideo = 0;
    }
}
