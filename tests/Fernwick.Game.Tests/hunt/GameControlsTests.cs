/*
 * Checks the input layer on a fresh engine world: the action maps with a scripted key source, then
 * the GameInput component that holds the controls and switches between walking and driving. Key
 * presses reach the actions only after EngineLoop.Frame has run.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt;

public class GameControlsTests
{
    [Fact]
    public void Both_maps_and_every_action_exist_and_read_their_bindings()
    {
        EngineWorld.BeginFresh();
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        using var c = new GameControls();
        Assert.Equal("GameControls", c.asset.name);
        Assert.Equal(11, c.Player.GetType().GetProperties().Count(p => p.PropertyType == typeof(InputAction)));
        Assert.Equal(5, c.Vehicle.GetType().GetProperties().Count(p => p.PropertyType == typeof(InputAction)));
        c.Enable();
        // W drives both Move and Throttle, so with the vehicle map off the same key must move the
        // player and leave the throttle at 0.
        c.Vehicle.Disable();
        src.Press(KeyCode.W);
        src.Press(KeyCode.Alpha2);
        EngineLoop.Frame();
        Assert.Equal(new Vector2(0, 1), c.Player.Move.ReadValue<Vector2>());
        Assert.True(c.Player.SwitchWeapon.WasPressedThisFrame());
        Assert.Equal(0, c.Vehicle.Throttle.ReadValue<float>());
        c.Player.Disable();
        c.Vehicle.Enable();
        // W is still held from the first press; the throttle reads 1 after a frame without
        // pressing it again.
        EngineLoop.Frame();
        Assert.Equal(1, c.Vehicle.Throttle.ReadValue<float>());
        Assert.Equal("Reload", c.FindBinding("<Keyboard>/r").action!.name);
    }

    [Fact]
    public void Only_one_game_input_survives()
    {
        EngineWorld.BeginFresh();
        GameInput.AutoCreate();
        var first = GameInput.Instance;
        new GameObject("second").AddComponent<GameInput>();
        EngineLoop.Frame();
        // The frames give the second component time to wake and run; Instance must still be the
        // first one afterwards.
        EngineLoop.Frame();
        Assert.Same(first, GameInput.Instance);
        Assert.True(first!.Controls!.Player.enabled);
        first.SwitchToVehicle();
        Assert.False(first.Controls.Player.enabled);
        Assert.True(first.Controls.Vehicle.enabled);
    }
}
