using System.Numerics;
using Fernwick.Engine.Tests.Core;

namespace Fernwick.Engine.Tests.Devices;

public class GyroAndCursorTests : EngineFixture
{
    [Fact]
    public void A_device_without_a_gyroscope_never_switches_one_on_and_a_scripted_one_follows_its_hardware()
    {
        Input.SetSource(new ScriptedInputSource());
        Input.gyro.Enabled = true;
        Assert.False(Input.gyro.Available);
        Assert.False(Input.gyro.Enabled);
        Assert.Equal(Quaternion.Identity, Input.gyro.Attitude);
        var gyro = new ScriptedGyroSource();
        Input.SetSource(new ScriptedInputSource { Gyro = gyro });
        Input.gyro.Enabled = true;
        Assert.True(gyro.Enabled);
        gyro.Available = false; // the hardware went away: it reads as off
        Assert.False(Input.gyro.Enabled);
    }

    [Fact]
    public void The_engine_reset_frees_a_locked_cursor()
    {
        Input.cursorLocked = true;
        EngineLoop.Reset();
        Assert.False(Input.cursorLocked);
    }
}
