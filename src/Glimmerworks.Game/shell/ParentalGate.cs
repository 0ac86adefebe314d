using System.Numerics;
using Glimmerworks.Platform.Audio;
using Glimmerworks.Platform.Core;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Shell;

/// <summary>
/// Stands in front of every web page the game opens: a small panel that asks, in written words,
/// for two digits in order. A grown-up passes it; a child who cannot read does not. A wrong
/// digit, a tap beside the panel or its close button closes it and opens nothing.
/// </summary>
public sealed class GatedBrowser : IBrowser
{
    readonly IBrowser inner;
    readonly ILog log;
    Engine? engine;

    public GatedBrowser(IBrowser inner, ILog log, bool gateOn)
    {
        this.inner = inner;
        this.log = log;
        GateOn = gateOn;
    }

    public bool GateOn { get; set; }

    /// <summary>The engine whose scene shows the gate; set once the engine exists.</summary>
    public void ShowIn(Engine target) => engine = target;

    /// <summary>Asks the grown-up first; true only when the page was opened at once (gate off).</summary>
    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address, out _))
        {
            log.Write($"Refused to open \"{address}\": only http and https addresses open.");
            return false;
        }
        if (!GateOn || engine == null) return inner.Open(address);
        if (engine.Find(ParentalGate.ObjectName) != null) return false;
        var gate = engine.CreateObject(ParentalGate.ObjectName).AddComponent<ParentalGate>();
        gate.Ask(address, () => inner.Open(address));
        return false;
    }
}

/// <summary>The panel itself: built in the current scene, so it goes when the scene goes.</summary>
public sealed class ParentalGate : Component, IPointerHandler
{
    public const string ObjectName = "parentalGate";
    public const string CloseName = "gateClose";
    static readonly string[] words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    // Nearer the camera than anything in a scene, so the panel takes every press while it is up.
    const float BlockerDepth = -8f;
    const float PanelDepth = -8.5f;
    const float KeyDepth = -9f;
    const int PanelOrder = 2000;

    readonly int[] answer = new int[2];
    int entered;
    Action? onPassed;
    SoundSource? voice;

    const string Greeting = "Grown-ups:";
    string instruction = "";

    public string Question => $"{Greeting} {instruction}";
    public IReadOnlyList<int> Answer => answer;

    internal void Ask(string address, Action passed)
    {
        onPassed = passed;
        var random = Engine.Services.Random;
        answer[0] = random.Range(1, 10);
        do answer[1] = random.Range(1, 10); while (answer[1] == answer[0]);
        instruction = $"tap {words[answer[0]]}, then {words[answer[1]]}";
        Build();
        Engine.Log.Write($"Parental gate asked before opening {address}");
    }

    void Build()
    {
        var camera = Engine.Camera;
        var centre = camera.Object.Position;
        Object.Position = new Vector3(centre.X, centre.Y, 0);
        voice = Object.AddComponent<SoundSource>();

        // The dimmed screen: a press on it closes the gate.
        var blocker = Object.AddComponent<BoxCollider>();
        blocker.Size = new Vector3(camera.VisibleWidth * 2, camera.VisibleHeight * 2, 0);
        blocker.Center = new Vector3(0, 0, BlockerDepth);
        var dim = Object.AddComponent<UiImage>();
        dim.Picture = "gate_dim";
        dim.Color = new Color(0.1f, 0.08f, 0.16f, 0.72f);
        dim.Size = new Vector2(camera.VisibleWidth, camera.VisibleHeight);
        dim.SortingOrder = PanelOrder;

        var panel = Engine.CreateObject("gatePanel", Object);
        panel.LocalPosition = Vector3.Zero;
        var back = panel.AddComponent<UiImage>();
        back.Picture = "gate_panel";
        back.Size = new Vector2(9.6f, 6.8f);
        back.SortingOrder = PanelOrder + 1;
        // A press on the panel between the keys is a grown-up's near miss, not a tap beside it.
        var panelBox = panel.AddComponent<BoxCollider>();
        panelBox.Size = new Vector3(back.Size.X, back.Size.Y, 0);
        panelBox.Center = new Vector3(0, 0, PanelDepth);

        // Two lines on the panel's band, so the longest number words fit.
        Line(panel, "gateQuestion", Greeting, 2.62f);
        Line(panel, "gateTask", instruction, 1.86f);

        for (int digit = 1; digit <= 9; digit++)
        {
            int row = (digit - 1) / 3, column = (digit - 1) % 3;
            var key = Engine.CreateObject("gateKey" + digit, panel);
            key.LocalPosition = new Vector3((column - 1) * 1.6f, 0.55f - row * 1.35f, 0);
            var face = key.AddComponent<UiImage>();
            face.Picture = "gate_key";
            face.Size = new Vector2(1.3f, 1.15f);
            face.SortingOrder = PanelOrder + 2;
            var label = key.AddComponent<UiText>();
            label.Text = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.FontSize = 0.7f;
            label.Color = Color.White;
            label.SortingOrder = PanelOrder + 3;
            var box = key.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.3f, 1.15f, 0);
            box.Center = new Vector3(0, 0, KeyDepth);
            key.AddComponent<GateKey>().Setup(this, digit);
        }

        // A way out for a grown-up who changes their mind: a big red button on the panel's corner.
        var close = Engine.CreateObject(CloseName, panel);
        close.LocalPosition = new Vector3(4.6f, 3.2f, 0);
        var cross = close.AddComponent<UiImage>();
        cross.Picture = "gate_close";
        cross.Size = new Vector2(1.5f, 1.5f);
        cross.SortingOrder = PanelOrder + 3;
        var closeBox = close.AddComponent<BoxCollider>();
        closeBox.Size = new Vector3(1.5f, 1.5f, 0);
        closeBox.Center = new Vector3(0, 0, KeyDepth);
        close.AddComponent<GateClose>().Setup(this);
    }

    void Line(SceneObject panel, string name, string words, float y)
    {
        var line = Engine.CreateObject(name, panel);
        line.LocalPosition = new Vector3(0, y, 0);
        var text = line.AddComponent<UiText>();
        text.Text = words;
        text.FontSize = 0.5f;
        text.Color = new Color(0.23f, 0.16f, 0.29f);
        text.SortingOrder = PanelOrder + 2;
    }

    /// <summary>A press beside the keys closes the gate.</summary>
    public void OnPointerDown() => Close("closed by a tap beside it");

    internal void KeyPressed(int digit)
    {
        voice?.PlayOneShot("click", 1f);
        if (digit != answer[entered])
        {
            Close("wrong answer");
            return;
        }
        entered++;
        if (entered < answer.Length) return;
        // Closing forgets the callback, so take it first.
        var passed = onPassed;
        Close("passed");
        passed?.Invoke();
    }

    internal void CloseButtonPressed()
    {
        voice?.PlayOneShot("click", 1f);
        Close("closed by its close button");
    }

    bool closed;

    void Close(string why)
    {
        if (closed || !Object.IsAlive) return;
        closed = true;
        Engine.Log.Write($"Parental gate {why}");
        onPassed = null;
        Engine.Destroy(Object);
    }
}

/// <summary>One digit key of the gate.</summary>
public sealed class GateKey : Component, IPointerHandler
{
    ParentalGate? gate;
    int digit;

    internal void Setup(ParentalGate owner, int value)
    {
        gate = owner;
        digit = value;
    }

    public void OnPointerDown() => Object.LocalScale = new Vector3(0.92f, 0.92f, 1);

    public void OnPointerUp()
    {
        Object.LocalScale = Vector3.One;
        gate?.KeyPressed(digit);
    }
}

/// <summary>The gate's close button: shuts the gate and opens nothing.</summary>
public sealed class GateClose : Component, IPointerHandler
{
    ParentalGate? gate;

    internal void Setup(ParentalGate owner) => gate = owner;

    public void OnPointerDown() => Object.LocalScale = new Vector3(0.92f, 0.92f, 1);

    public void OnPointerUp()
    {
        Object.LocalScale = Vector3.One;
        gate?.CloseButtonPressed();
    }
}
