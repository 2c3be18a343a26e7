namespace Fernwick.Server.InHouse;

/// <summary>What a fresh server shows a fresh player: a few public lands by the house account and the welcome news.</summary>
public static class InHouseSeed
{
    public const string HouseUser = "00000000-0000-0000-0000-000000000001";

    private static readonly (string Guid, string Name, int Seed, int Biome, int Rating)[] Lands =
    {
        ("5EED0001-0000-4000-8000-000000000001", "Alder Creek Bottoms", 1103, 0, 5),
        ("5EED0002-0000-4000-8000-000000000002", "Greyfell Ridge", 2207, 1, 4),
        ("5EED0003-0000-4000-8000-000000000003", "Marsh of the Seven Pools", 3301, 2, 4),
        ("5EED0004-0000-4000-8000-000000000004", "Bramblewood Hollow", 4409, 0, 3),
        ("5EED0005-0000-4000-8000-000000000005", "Windscar Plateau", 5501, 3, 3),
    };

    public const string WelcomeNews = "Welcome to Fernwick! Shared lands are open: browse the hunting grounds other hunters made.";

    public static void Apply(InHouseServerContext server)
    {
        using var db = server.Store.Open();
        var call = new InHouseCall(server, new System.Text.Json.Nodes.JsonObject(), null, true, db);
        if (call.Scalar("SELECT value FROM config WHERE key = 'seeded'") != null) return;
        using var tx = db.BeginTransaction();
        var now = DateTime.UtcNow.Ticks;
        call.Exec("INSERT OR IGNORE INTO users (user_guid, user_name, created) VALUES (@u, 'Fernwick', @t)", ("@u", HouseUser), ("@t", now));
        for (var i = 0; i < Lands.Length; i++)
        {
            var land = Lands[i];
            call.Exec("INSERT OR IGNORE INTO lands (land_guid, owner, land_name, owner_name, seed, biome_id, rating, is_featured, date_created) " +
                      "VALUES (@g, @o, @n, 'Fernwick', @s, @b, @r, @f, @t)",
                ("@g", land.Guid), ("@o", HouseUser), ("@n", land.Name), ("@s", land.Seed), ("@b", land.Biome), ("@r", land.Rating),
                ("@f", i < 2 ? 1 : 0), ("@t", now - i * TimeSpan.TicksPerDay));
        }
        call.Exec("INSERT INTO news (text, date_updated) VALUES (@n, @t)", ("@n", WelcomeNews), ("@t", now));
        call.Exec("INSERT INTO tournaments (schedule, status, size, qualification_start, qualification_end, start, class, pairing, distance, award_gold) " +
                  "VALUES (2, 1, 8, @qs, @qe, @s, 'Rifle', 'Seeded', 200, 100)",
            ("@qs", now), ("@qe", now + TimeSpan.TicksPerDay), ("@s", now + 2 * TimeSpan.TicksPerDay));
        call.Exec("INSERT INTO config (key, value) VALUES ('seeded', '1')");
        tx.Commit();
    }
}
