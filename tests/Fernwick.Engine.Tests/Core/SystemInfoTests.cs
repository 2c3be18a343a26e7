/*
 * Reads the device identifier against a real profile folder and compares it with the file kept
 * there. The tests cover a first read, a change of folder, and files whose content is not an
 * identifier. In each case the file must afterwards hold exactly the text that was returned.
 */
namespace Fernwick.Engine.Tests.Core;

/// <summary>The device identifier: made once, kept in the profile folder, the same on every later read.</summary>
public class SystemInfoTests : EngineFixture
{
    [Fact]
    public void The_identifier_is_made_once_and_kept_in_the_profile_folder()
    {
        var id = SystemInfo.deviceUniqueIdentifier;
        // The "N" format is 32 hexadecimal digits with no hyphens or braces.
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, File.ReadAllText(Path.Combine(Folder, SystemInfo.DeviceIdFileName)));
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

        // another profile is another device; coming back to the first reads its kept identifier
        var other = Folder + "-other";
        // The identifier follows the current folder, so a value already read for one folder must
        // not be returned for another.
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

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("null")]
    [InlineData("empty")]
    [InlineData("wrong schema")]
    [InlineData("wrong type")]
    public void A_damaged_identifier_file_is_moved_aside_whole_and_named_before_a_new_one_is_made(string kind)
    {
        // "wrong schema" contains 32 valid digits but wraps them in JSON, so it is refused because
        // the whole text has to be the identifier. "truncated" has only ten digits, and "wrong
        // type" takes the default arm.
        byte[] bytes = kind switch
        {
            "garbage" => [0xFF, 0xFE, 0x00, 0x9C, 0x41, 0xC3, 0x28],
            "truncated" => "3f2a9c1e7b"u8.ToArray(),
            "null" => "null"u8.ToArray(),
            "empty" => [],
            "wrong schema" => "{\"id\":\"3f2a9c1e7b4d4e0f9a8b7c6d5e4f3a2b\"}"u8.ToArray(),
            _ => "12345"u8.ToArray(),
        };
        var path = Path.Combine(Folder, SystemInfo.DeviceIdFileName);
        File.WriteAllBytes(path, bytes);
        var lines = new List<string>();
        // The lock allows for messages logged from another thread while the list is being read.
        void Listen(LogLevel level, string text, string? _) { lock (lines) lines.Add(text); }
        Log.MessageLogged += Listen;
        string id;
        try { id = SystemInfo.deviceUniqueIdentifier; }
        finally { Log.MessageLogged -= Listen; }

        Assert.Equal(id, File.ReadAllText(path));
        var kept = Directory.GetFiles(Folder, SystemInfo.DeviceIdFileName + ".unreadable-*");
        if (bytes.Length == 0)
        {
            // An empty file has no content to preserve, so it is replaced and no copy is set
            // aside.
            Assert.Empty(kept);
            return;
        }
        // There must be exactly one copy, holding the damaged bytes unchanged.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        // One message has to name both files. The space after the identifier file's name matters,
        // because the copy's name begins with the same text and would otherwise satisfy both
        // conditions.
        lock (lines) Assert.Single(lines, l => l.Contains(SystemInfo.DeviceIdFileName + " ", StringComparison.Ordinal) && l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
    }
}
