/*
 * Follows one named axis through the static VirtualInput registry: unknown, registered, written,
 * unregistered. Reset comes first because the registry outlives a test, and an axis left behind by
 * another would upset the opening checks.
 */
namespace Fernwick.Engine.Tests.Devices;

public class VirtualInputTests
{
    [Fact]
    public void Named_axes_are_registered_once_read_by_name_and_read_zero_when_missing_or_unregistered()
    {
        VirtualInput.Reset();
        Assert.Equal(0, VirtualInput.GetAxis("WeaponFov"));
        VirtualInput.SetAxis("WeaponFov", 2); // nobody registered it: nothing to write
        Assert.False(VirtualInput.AxisExists("WeaponFov"));

        var axis = new VirtualAxis("WeaponFov");
        Assert.True(VirtualInput.RegisterAxis(axis));
        Assert.False(VirtualInput.RegisterAxis(new VirtualAxis("WeaponFov")));
        Assert.Same(axis, VirtualInput.GetOrRegisterAxis("WeaponFov"));
        VirtualInput.SetAxis("WeaponFov", 0.5f);
        Assert.Equal(0.5f, VirtualInput.GetAxis("WeaponFov"));
        // Writing to the axis object itself shows that NaN reads back as 0.
        axis.Update(float.NaN);
        Assert.Equal(0, axis.GetValue);

        VirtualInput.UnregisterAxis("WeaponFov");
        Assert.Null(VirtualInput.FindAxis("WeaponFov"));
        Assert.Equal(0, VirtualInput.GetAxis("WeaponFov"));
    }
}
