/*
 * Fills a new database with starting content, so that a player finds lands, news, a tournament and
 * rated guns before anyone has shared something. The server calls Apply at start-up, before it
 * listens, when its options ask for seeding. Apply runs two independent steps, one for lands and
 * one for the gun show, each with its own connection and its own marker row in config. A step that
 * finds its marker returns at once; otherwise it writes its rows and the marker in one
 * transaction, so a failed run leaves nothing behind and the next start tries again.
 */
namespace Fernwick.Server.InHouse;

/// <summary>What a fresh server shows a fresh player: a few public lands by the house account, the welcome news and a gun show.</summary>
public static class InHouseSeed
{
    /// <summary>
    /// Owner of the seeded lands; ApplyLands inserts its user row before the lands that refer to
    /// it. The show's owners have 0001 in the fourth group instead of 0000, so the two sets of ids
    /// cannot meet.
    /// </summary>
    public const string HouseUser = "00000000-0000-0000-0000-000000000001";

    /// <summary>
    /// The order matters: ApplyLands features the first two and dates each land one day older than
    /// the one before it. Edits here do not reach a database that already holds the 'seeded'
    /// marker.
    /// </summary>
    private static readonly (string Guid, string Name, int Seed, int Biome, int Rating)[] Lands =
    {
        ("5EED0001-0000-4000-8000-000000000001", "Alder Creek Bottoms", 1103, 0, 5),
        ("5EED0002-0000-4000-8000-000000000002", "Greyfell Ridge", 2207, 1, 4),
        ("5EED0003-0000-4000-8000-000000000003", "Marsh of the Seven Pools", 3301, 2, 4),
        ("5EED0004-0000-4000-8000-000000000004", "Bramblewood Hollow", 4409, 0, 3),
        ("5EED0005-0000-4000-8000-000000000005", "Windscar Plateau", 5501, 3, 3),
    };

    public const string WelcomeNews = "Welcome to Fernwick! Shared lands are open: browse the hunting grounds other hunters made.";

    /// <summary>The guns other hunters show on a fresh server: (entry, owner, gun name, model, metal, wood, stars, votes).</summary>
    public static readonly (string Entry, string Owner, string Name, string Weapon, int Main, int Extra, double Rating, int Votes)[] ShowEntries =
    {
        ("5EED0101-0000-4000-8000-000000000001", "Ingrid Vale", "Old Faithful", "Marlin336", 1, 1, 4.5, 12),
        ("5EED0102-0000-4000-8000-000000000002", "Tomas Reed", "Ridge Runner", "Remington700", 2, 0, 4.2, 9),
        ("5EED0103-0000-4000-8000-000000000003", "Maud Hollis", "Marsh Queen", "Remington870", 0, 2, 3.8, 7),
        ("5EED0104-0000-4000-8000-000000000004", "Piet Laurens", "Long Whisper", "SSG69", 1, 2, 3.5, 6),
        ("5EED0105-0000-4000-8000-000000000005", "Ada Finch", "Hedge Sweeper", "Mossberg500", 2, 1, 3.1, 5),
        ("5EED0106-0000-4000-8000-000000000006", "Col Brannock", "Brass Bell", "Remington7600", 0, 1, 2.9, 4),
        ("5EED0107-0000-4000-8000-000000000007", "Senna Oakes", "Quiet Feather", "HuntingBow0", 1, 0, 2.4, 3),
        ("5EED0108-0000-4000-8000-000000000008", "Rune Halvard", "Grey Lady", "Scar20s", 2, 2, 1.8, 2),
    };

    /// <summary>The last show's winner on a fresh server: its entry, owner, gun and the price its look sells for in the menu.</summary>
    public static readonly (string Entry, string Owner, string Name, string Weapon, int Main, int Extra, int Price) Winner =
        ("5EED01FF-0000-4000-8000-0000000000FF", "Edda Marsh", "Autumn Crown", "Marlin336", 2, 1, 599);

    /// <summary>A show gun's record as the game writes it: the model with its metal and wood finishes.</summary>
    public static string ShowGunRecord(string entry, string weapon, int main, int extra) =>
        "{\"weaponInstanceGuid\":\"" + entry[..8].ToLowerInvariant() + "\",\"weaponInfoName\":\"" + weapon + "\",\"equippedAmmoLevel\":0," +
        "\"selectedMainMaterial\":" + main.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ",\"selectedExtraMaterial\":" + extra.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ",\"decalLayers\":[],\"installedModDatas\":[],\"purchasedModDatas\":[],\"purchasedMainMaterials\":[],\"purchasedExtraMaterials\":[]," +
        "\"isShowWinnerGun\":false,\"winnerGunEntryGuid\":\"\",\"tierOverride\":1}";

    /// <summary>
    /// Two markers keep the steps apart: a database that has its lands but no 'seeded_gunshow' row
    /// still receives the show.
    /// </summary>
    public static void Apply(InHouseServerContext server)
    {
        ApplyLands(server);
        ApplyGunShow(server);
    }

    /// <summary>The gun show of a fresh server, once: other hunters' guns to look at and rate, and a winner to buy the look of.</summary>
    private static void ApplyGunShow(InHouseServerContext server)
    {
        using var db = server.Store.Open();
        // No request stands behind this call: it has an empty record and no caller, and serves
        // here to run Scalar and Exec on the open connection.
        var call = new InHouseCall(server, new System.Text.Json.Nodes.JsonObject(), null, true, db);
        if (call.Scalar("SELECT value FROM config WHERE key = 'seeded_gunshow'") != null) return;
        using var tx = db.BeginTransaction();
        var now = server.Options.Clock.GetUtcNow().UtcTicks;
        for (var i = 0; i < ShowEntries.Length; i++)
        {
            var e = ShowEntries[i];
            // The owner's id comes from the position in the list: the first entry gives
            // 00000000-0000-0000-0001-000000000001, padded to the twelve digits of a GUID's last
            // group. Reordering the entries therefore changes which id each owner gets.
            var owner = "00000000-0000-0000-0001-" + (i + 1).ToString("D12", System.Globalization.CultureInfo.InvariantCulture);
            call.Exec("INSERT OR IGNORE INTO users (user_guid, user_name, created) VALUES (@u, @n, @t)", ("@u", owner), ("@n", e.Owner), ("@t", now));
            // The weapon id is the entry's first eight characters in lower case, the same value
            // ShowGunRecord writes as weaponInstanceGuid, so column and record agree (5EED0101
            // gives 5eed0101). Creation times run upwards through the list: with eight entries the
            // first is eight hours old and the last one hour old.
            call.Exec("INSERT OR IGNORE INTO gunshow (entry_guid, owner, owner_anon, device_id, owner_name, weapon_name, weapon_id, weapon_data, rating, vote_count, created) " +
                      "VALUES (@g, @o, '', '', @n, @w, @i, @d, @r, @v, @t)",
                ("@g", e.Entry), ("@o", owner), ("@n", e.Owner), ("@w", e.Name), ("@i", e.Entry[..8].ToLowerInvariant()),
                ("@d", ShowGunRecord(e.Entry, e.Weapon, e.Main, e.Extra)), ("@r", e.Rating), ("@v", e.Votes), ("@t", now - (ShowEntries.Length - i) * TimeSpan.TicksPerHour));
            // the votes behind the average, so a new vote averages with them rather than starting the entry afresh
            var total = (int)Math.Round(e.Rating * e.Votes);
            // Splits the total into whole stars, giving the remainder out one star at a time to
            // the first voters. A rating of 4.5 over 12 votes totals 54, so six voters give 5 and
            // six give 4, which averages 4.5. With 4.2 over 9 votes, 37.8 rounds to 38: two fives
            // and seven fours average about 4.22, close to the stored rating but not equal to it.
            for (var v = 0; v < e.Votes; v++)
                call.Exec("INSERT OR IGNORE INTO gunshow_votes (entry_guid, user_guid, rating) VALUES (@g, @u, @r)",
                    ("@g", e.Entry), ("@u", "seed-voter-" + v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    ("@r", (double)Math.Clamp(total / e.Votes + (v < total % e.Votes ? 1 : 0), 1, 5)));
        }
        var w = Winner;
        // The loop above numbers owners in decimal digits, so an id ending in ff cannot clash with
        // one of theirs.
        call.Exec("INSERT OR IGNORE INTO users (user_guid, user_name, created) VALUES ('00000000-0000-0000-0001-0000000000ff', @n, @t)", ("@n", w.Owner), ("@t", now));
        call.Exec("INSERT OR IGNORE INTO gunshow_winners (entry_guid, owner, owner_name, weapon_name, weapon_data, place, gold, money, main_menu_price, claimed, won_at) " +
                  "VALUES (@g, '00000000-0000-0000-0001-0000000000ff', @n, @w, @d, 1, 100, 50000, @p, 1, @t)",
            ("@g", w.Entry), ("@n", w.Owner), ("@w", w.Name), ("@d", ShowGunRecord(w.Entry, w.Weapon, w.Main, w.Extra)), ("@p", w.Price), ("@t", now - TimeSpan.TicksPerDay));
        // Written inside the same transaction as the rows: leaving before Commit rolls back both,
        // and the marker cannot stand without the content it vouches for.
        call.Exec("INSERT INTO config (key, value) VALUES ('seeded_gunshow', '1')");
        tx.Commit();
    }

    private static void ApplyLands(InHouseServerContext server)
    {
        using var db = server.Store.Open();
        var call = new InHouseCall(server, new System.Text.Json.Nodes.JsonObject(), null, true, db);
        // This check is what keeps the news and the tournament single: their inserts below are
        // plain ones with no fixed id, so running them at each start would add another copy.
        if (call.Scalar("SELECT value FROM config WHERE key = 'seeded'") != null) return;
        using var tx = db.BeginTransaction();
        var now = DateTime.UtcNow.Ticks;
        call.Exec("INSERT OR IGNORE INTO users (user_guid, user_name, created) VALUES (@u, 'Fernwick', @t)", ("@u", HouseUser), ("@t", now));
        for (var i = 0; i < Lands.Length; i++)
        {
            var land = Lands[i];
            // The first land is dated now and the fifth four days ago; the first two, at i = 0 and
            // 1, are featured.
            call.Exec("INSERT OR IGNORE INTO lands (land_guid, owner, land_name, owner_name, seed, biome_id, rating, is_featured, date_created) " +
                      "VALUES (@g, @o, @n, 'Fernwick', @s, @b, @r, @f, @t)",
                ("@g", land.Guid), ("@o", HouseUser), ("@n", land.Name), ("@s", land.Seed), ("@b", land.Biome), ("@r", land.Rating),
                ("@f", i < 2 ? 1 : 0), ("@t", now - i * TimeSpan.TicksPerDay));
        }
        call.Exec("INSERT INTO news (text, date_updated) VALUES (@n, @t)", ("@n", WelcomeNews), ("@t", now));
        // Qualification opens at once and lasts one day; the tournament starts a day after it
        // closes, two days from seeding.
        call.Exec("INSERT INTO tournaments (schedule, status, size, qualification_start, qualification_end, start, class, pairing, distance, award_gold) " +
                  "VALUES (2, 1, 8, @qs, @qe, @s, 'Rifle', 'Seeded', 200, 100)",
            ("@qs", now), ("@qe", now + TimeSpan.TicksPerDay), ("@s", now + 2 * TimeSpan.TicksPerDay));
        call.Exec("INSERT INTO config (key, value) VALUES ('seeded', '1')");
        tx.Commit();
    }
}
