/*
 * Checks the rule for refusing a profile on plain values, without opening a scene. The game's own
 * folder is refused even when marked or written with a trailing slash; elsewhere, held preferences
 * are refused only without the mark.
 */
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Sdk.Tests.Validation.Consoles;

public class SdkTestScenesTests
{
    [Theory]
    // profile, held preferences before the run, marked as the scenes' own, refused
    [InlineData("/home/p/.local/share/Fernwick", false, false, true)]
    [InlineData("/home/p/.local/share/Fernwick/", false, true, true)]
    [InlineData("/tmp/sdk-a", false, false, false)]
    [InlineData("/tmp/sdk-a", true, true, false)]
    [InlineData("/tmp/old-save", true, false, true)]
    public void The_scenes_open_only_on_a_profile_of_their_own(string profile, bool heldPreferences, bool marked, bool refused)
    {
        var reason = SdkTestScenes.RefusedProfile(profile, "/home/p/.local/share/Fernwick", heldPreferences, marked);
        // A null reason means the profile is accepted.
        Assert.Equal(refused, reason != null);
        if (refused) Assert.Contains("--profile DIR", reason);
    }
}
