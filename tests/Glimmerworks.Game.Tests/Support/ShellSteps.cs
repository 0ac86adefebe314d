using Glimmerworks.Game.Shell;
using Glimmerworks.Platform.Rendering;

namespace Glimmerworks.Game.Tests.Support;

/// <summary>The few moves the shell's tests make over and over, each through the real pointer path.</summary>
static class ShellSteps
{
    /// <summary>Whether a press on the button would be taken now: active, enabled and not busy with a press.</summary>
    public static bool IsPressable(this GameFixture game, string name) => SceneButton.IsPressableObject(game.Engine.Find(name));

    /// <summary>Goes through the loading screen to the scene of that number, as a finished scene would.</summary>
    public static void TravelTo(this GameFixture game, int sceneNumber)
    {
        LoadingScene.SceneNumber = sceneNumber;
        game.Engine.LoadScene(SceneTable.LoadingSceneName);
    }

    /// <summary>Waits for the button to take presses, then taps it.</summary>
    public static void TapWhenPressable(this GameFixture game, string name, float timeout = 10)
    {
        game.RunUntil(() => game.IsPressable(name), timeout, $"\"{name}\" to be pressable");
        game.Kit.Tap(name);
    }

    /// <summary>Log lines written since the mark (a count of lines taken earlier).</summary>
    public static string[] LinesSince(this GameFixture game, int mark) => game.Log.Lines.Skip(mark).ToArray();

    public static int SortingOrderOf(this GameFixture game, string name) => game.Obj(name).GetComponent<SpriteRenderer>()!.SortingOrder;

    /// <summary>Plays the tagging station through: both tags fixed, then its "nextBtn".</summary>
    public static void PlayTagging(this GameFixture game)
    {
        for (int tag = 1; tag <= 2; tag++)
            foreach (var button in new[] { "trainOnBtn", "trainCloseBtn", "machineOnBtn" })
                game.TapWhenPressable(button);
        game.TapWhenPressable("nextBtn");
    }

    /// <summary>
    /// The tagging station opened on its own and played through, so that the boxing station starts
    /// with the carrier "boxingDemo" handed on the way the line hands it on (empty: no necklace was
    /// decorated); returns once the boxing scene has started.
    /// </summary>
    public static GameFixture ArriveAtBoxing()
    {
        var game = new GameFixture(startScene: "taggingScene");
        game.PlayTagging();
        game.RunUntilScene("necklaceBoxingScene");
        game.Kit.Frame();
        return game;
    }

    /// <summary>Plays the boxing station through: both boxes filled and shut, then its "nextBtn".</summary>
    public static void PlayBoxing(this GameFixture game)
    {
        for (int box = 1; box <= 2; box++)
            foreach (var button in new[] { "trainOnBtn", "trainCloseBtn", "machineOnBtn", "part2" })
                game.TapWhenPressable(button);
        game.TapWhenPressable("nextBtn");
    }

    /// <summary>
    /// Plays from the tagging station to the final scene: the tagging station's carrier is boxed, its "nextBtn"
    /// hands the boxed necklace on, the box loading station is played through (three boxes into the
    /// carton, both flap pairs, the carton onto the truck) and its "next" leads through the loading
    /// screen to "lastScene", whose start step has run when this returns.
    /// </summary>
    public static GameFixture ArriveAtFinalScene()
    {
        var game = ArriveAtBoxing();
        game.PlayBoxing();
        game.RunUntilScene("boxLoadingScene");
        game.PlayBoxLoading();
        game.RunUntilScene("lastScene");
        game.Kit.Frame();
        return game;
    }

    /// <summary>Plays the box loading station through to its "next" tap: three boxes into the carton, both flap pairs, the carton onto the truck.</summary>
    public static void PlayBoxLoading(this GameFixture game)
    {
        for (int box = 1; box <= 3; box++)
        {
            game.TapWhenPressable("onBtn");
            game.TapWhenPressable("offBtn");
            game.Kit.Drag("box" + box, "fillingBox");
        }
        game.TapWhenPressable("side1");
        game.TapWhenPressable("side2");
        game.Kit.Drag("fillingBox", "trali");
        game.TapWhenPressable("nextBtn");
    }

    /// <summary>The parental gate now up, or a failure that says there is none.</summary>
    public static ParentalGate Gate(this GameFixture game) => game.Obj(ParentalGate.ObjectName).GetComponent<ParentalGate>()!;

    public static bool GateIsUp(this GameFixture game) => game.Engine.Find(ParentalGate.ObjectName) != null;

    /// <summary>Taps the gate's digit keys one after another.</summary>
    public static void TapKeys(this GameFixture game, params int[] digits)
    {
        foreach (var digit in digits) game.Kit.Tap("gateKey" + digit);
    }
}
