using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The one persistent owner of the game's input actions, created before the first scene.</summary>
public sealed class GameInput : RootBehaviour<GameInput>
{
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public GameControls? Controls { get; private set; }
    public bool started;
    private int lastPadFrame = -1, lastKeyFrame = -1;

    /// <summary>The one persistent owner of the input actions; the game's boot makes it before the first scene.</summary>
    public static void AutoCreate()
    {
        if (Instance != null && Alive(Instance)) return;
        new GameObject("GameInput").AddComponent<GameInput>();
    }

    protected override void Woke()
    {
        Controls = new GameControls();
    }

    public override void Start()
    {
        started = true;
        StartCoroutine(EnableNextFrame());
    }

    private IEnumerator EnableNextFrame()
    {
        yield return null;
        Controls?.Enable();
        var devices = new List<(string name, string type)> { ("Keyboard", "Keyboard"), ("Mouse", "Mouse") };
        if (Input.IsGamepadConnected()) devices.Add(("Gamepad", "Gamepad"));
        SentryLogger.Info("GameInput", string.Format("{0} device(s):", devices.Count));
        for (var i = 0; i < devices.Count; i++) SentryLogger.Info("GameInput", string.Format("  [{0}] {1} ({2}) layout={3}", i, devices[i].name, devices[i].type, devices[i].type));
        SentryLogger.Info("GameInput", "  Gamepad.current = " + (Input.IsGamepadConnected() ? "Gamepad" : "NULL"));
    }

    public override void OnEnable()
    {
        if (started) Controls?.Enable();
    }

    public override void OnDisable() => Controls?.Disable();

    protected override void Gone()
    {
        Controls?.Disable();
        Controls?.Dispose();
    }

    /// <summary>How far a stick must move to count as the pad in use: a stick at rest drifts a little off 0.</summary>
    public const float PadDeadZone = 0.35f;

    public override void Update()
    {
        if (Input.IsGamepadConnected() && (StickMoved(GamepadAxis.LeftX) || StickMoved(GamepadAxis.LeftY) || StickMoved(GamepadAxis.RightX) ||
                                           StickMoved(GamepadAxis.RightY) || Input.GetGamepadButton(GamepadButton.South)))
            lastPadFrame = Time.frameCount;
        if (Input.anyKey || Input.mouseDelta != System.Numerics.Vector2.Zero) lastKeyFrame = Time.frameCount;
    }

    private static bool StickMoved(GamepadAxis axis) => MathF.Abs(Input.GetGamepadAxis(axis)) > PadDeadZone;

    /// <summary>True when the gamepad was used last, else false when the keyboard or mouse was, else whether a gamepad exists.</summary>
    public bool IsGamepad => lastPadFrame >= 0 && lastPadFrame >= lastKeyFrame || (lastKeyFrame < 0 && Input.IsGamepadConnected());

    public void SwitchToPlayer()
    {
        Controls?.Vehicle.Disable();
        Controls?.Player.Enable();
    }

    public void SwitchToVehicle()
    {
        Controls?.Player.Disable();
        Controls?.Vehicle.Enable();
    }
}
