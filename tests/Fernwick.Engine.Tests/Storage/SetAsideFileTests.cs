namespace Fernwick.Engine.Tests.Storage;

/// <summary>
/// The one way every store keeps a damaged file: moved whole beside itself, never over an earlier copy or its
/// companions, a database's journal files with it, readable by its owner alone.
/// </summary>
public sealed class SetAsideFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-aside-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime At = new(2026, 12, 30, 5, 6, 7, DateTimeKind.Utc);

    public SetAsideFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string FileOf(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Damaged_files_of_one_second_are_kept_side_by_side_with_their_bytes()
    {
        var path = FileOf("store.db", "first");
        var first = SetAsideFile.Move(path, At);
        File.WriteAllText(path, "second");
        var second = SetAsideFile.Move(path, At);
        Assert.Equal((path + ".unreadable-20261230050607", path + ".unreadable-20261230050607-2"), (first, second));
        Assert.Equal(("first", "second"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.False(File.Exists(path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(second));
    }

    [Fact]
    public void A_databases_journal_files_move_with_it_and_never_onto_another_copys()
    {
        var path = FileOf("store.db", "db");
        FileOf("store.db-wal", "log");
        // a journal left under the first free name by an earlier copy is not written over
        FileOf("store.db.unreadable-20261230050607-wal", "older log");
        var aside = SetAsideFile.Move(path, At, SetAsideFile.SqliteCompanions);
        Assert.Equal(path + ".unreadable-20261230050607-2", aside);
        Assert.Equal(("db", "log", "older log"), (File.ReadAllText(aside), File.ReadAllText(aside + "-wal"), File.ReadAllText(path + ".unreadable-20261230050607-wal")));
        Assert.False(File.Exists(path + "-wal"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_whole()
    {
        var path = Path.Combine(folder, "store.db");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");
        var aside = SetAsideFile.Move(path, At);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.False(Directory.Exists(path));
    }
}
