namespace Fernwick.Engine.Tests.Core;

/// <summary>The device identifier: made once, kept in the profile folder, the same on every later read.</summary>
public class SystemInfoTests : EngineFixture
{
    [Fact]
    public void The_identifier_is_made_once_and_kept_in_the_profile_folder()
    {
        var id = SystemInfo.deviceUniqueIdentifier;
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, File.ReadAllText(Path.Combine(Folder, SystemInfo.DeviceIdFileName)));
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

        // another profile is another device; coming back to the first reads its kept identifier
        var other = Folder + "-other";
        Application.persistentDataPath = other;
        try
        {
            Assert.NotEqual(id, SystemInfo.deviceUniqueIdentifier);
            Application.persistentDataPath = Folder;
            Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
        }
        finally { Directory.Delete(other, true); }
    }

    [Fact]
    public void A_kept_file_that_holds_no_identifier_is_replaced()
    {
        File.WriteAllText(Path.Combine(Folder, SystemInfo.DeviceIdFileName), "not a guid");
        var id = SystemInfo.deviceUniqueIdentifier;
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, File.ReadAllText(Path.Combine(Folder, SystemInfo.DeviceIdFileName)));
    }
}
