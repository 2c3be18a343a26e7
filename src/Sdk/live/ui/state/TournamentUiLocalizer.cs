/*
 * Looks up the tournament screen's texts by key and fills their placeholders. Build runs once
 * during static set-up and turns the rows at the bottom into one table per language, while the
 * chosen language is kept separately for each engine world. SetFromSystemLanguage should run
 * before texts are requested, since until then the language is English. T does the lookup with its
 * fallbacks through TryGet, and Tf formats what T returns. Texts are handed out as plain strings,
 * so one fetched earlier keeps its language after a change.
 */
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Live.Tournament;

namespace VNT.SDK.Live.UI.State;

/// <summary>
/// Every text the tournament screen shows, under dotted keys, in English, Spanish, Russian and Thai. The language is
/// picked once from the device; a key the language lacks falls back to English, and a key English lacks shows itself.
/// The event name Dizarod Ezed and the word Bye are never translated.
/// </summary>
public static class TournamentUiLocalizer
{
    /// <summary>The language one game's (one engine world's) tournament screen speaks.</summary>
    private sealed class Language
    {
        /// <summary>
        /// Starts as English, so a text can be requested before a device language has been set. The
        /// value has to match an entry of Languages exactly, because the tables are found by this
        /// code.
        /// </summary>
        public string Code = "en";
    }

    /// <summary>
    /// Holds the one mutable piece of this class. The factory creates a new Language for a world,
    /// so a language picked in one world does not change the texts of another, while the tables
    /// themselves are shared by them. Code here should go through Current.Value at the time of use
    /// instead of keeping the Language object in a static field.
    /// </summary>
    private static readonly WorldLocal<Language> Current = new(() => new Language());

    /// <summary>The language codes in the order their tables are built.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "es", "ru", "th"];

    /// <summary>Language code to (key to text); each table holds the same keys in the same order.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables = Build();

    /// <summary>The current UI language code.</summary>
    public static string LanguageCode => Current.Value.Code;

    /// <summary>
    /// Languages outside the three named ones become English, so the code stored here always has a
    /// table. A new language needs three changes that belong together: an arm here, an entry in
    /// Languages and a further column in the rows. With the arm alone, TryGet finds no table for
    /// the new code and T answers in English.
    /// </summary>
    public static void SetFromSystemLanguage(SystemLanguage language) =>
        Current.Value.Code = language switch
        {
            SystemLanguage.Russian => "ru",
            SystemLanguage.Thai => "th",
            SystemLanguage.Spanish => "es",
            _ => "en",
        };

    /// <summary>
    /// Does not throw for an unknown key, so a mistyped one appears on the screen as its own name.
    /// With Thai selected, "hud.active" is found in the Thai table at once, whereas "hud.nope"
    /// misses there, misses in English and comes back as "hud.nope". Placeholders are left as they
    /// stand: "results.round" fetched here in English still reads "Round {0} / {1}", so texts with
    /// arguments belong to Tf.
    /// </summary>
    public static string T(string key)
    {
        // Read once into a local, so that the lookup and the test for English below work with the
        // same language throughout the call.
        var code = Current.Value.Code;
        // What counts is that the key is present, not what its text holds: an empty text in a
        // table would be returned as it is and would not lead to the English one.
        if (TryGet(code, key, out var text)) return text!;
        // For English the lookup above was already the last resort, and repeating it would miss
        // again, so the key is returned straight away.
        if (code == "en") return key;
        // Reached just for the other languages. The English text is used if there is one;
        // otherwise the caller gets its own key back, which keeps a missing entry visible instead
        // of leaving a blank.
        return TryGet("en", key, out var english) ? english! : key;
    }

    /// <summary>
    /// The key's text filled with the arguments in the device's own culture (so a month in "{0:MMM d}" follows the
    /// device, not the UI language); a text whose placeholders do not fit the arguments comes back unfilled.
    /// </summary>
    public static string Tf(string key, params object?[] args)
    {
        // The fallbacks of T apply before formatting, so the text may be the English one or the
        // bare key. A key without braces passes through the formatting below unchanged, whatever
        // arguments were given.
        var text = T(key);
        // The formatting is guarded because the texts are data: a wrong placeholder in a single
        // translation should cost that text its values, not stop the screen from being built.
        try
        {
            // A caller that passes a bare null hands over a null array, which string.Format
            // rejects with an ArgumentNullException that the catch below does not cover; the empty
            // array prevents that. In English "hud.countdown_hm" is "{0}h {1}m", so 2 and 5 give
            // "2h 5m". With 2 alone, {1} has no argument and a FormatException follows, while a
            // third argument would simply be ignored.
            return string.Format(CultureInfo.CurrentCulture, text, args ?? []);
        }
        catch (FormatException)
        {
            // The player then sees the placeholders themselves, for example "{0}h {1}m". Nothing
            // is logged or thrown, so a mismatch between a text and its arguments can be noticed
            // just by looking at the result.
            return text;
        }
    }

    /// <summary>
    /// Searches a single language and applies no fallback; choosing the next language is left to T.
    /// A false result means a null key, a language without a table or a key that the table lacks,
    /// and the caller cannot tell these apart.
    /// </summary>
    private static bool TryGet(string language, string key, out string? value)
    {
        // Set before the early return below, since an out parameter must have a value on every way
        // out of the method.
        value = null;
        // The null test has to come first, because a dictionary lookup throws on a null key. It
        // lets T take a null key without an exception here and treat it like one that is missing.
        if (key == null || !Tables.TryGetValue(language, out var table)) return false;
        // The tables compare keys ordinally, so upper and lower case matter: "HUD.active" does not
        // find "hud.active".
        return table.TryGetValue(key, out value);
    }

    /// <summary>
    /// Called by the initializer of Tables, and static initializers run in the order they are
    /// written, so Languages has to stay above Tables; below it, it would still be null here. Rows
    /// is a property and therefore has no such order to keep. An exception thrown in this method
    /// surfaces as a TypeInitializationException at the first use of the class, and later uses fail
    /// as well.
    /// </summary>
    private static IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Build()
    {
        // Ordinal comparison makes the language codes match character by character, independent of
        // the device's culture.
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        // The index does double duty: it names the language and selects the text column. The order
        // of Languages must therefore be the order of the columns in the rows; swapping two codes
        // would show one language's texts under the other's code without an error.
        for (var i = 0; i < Languages.Count; i++)
        {
            // A new map for every language, since each one is stored in the result and must not
            // share its entries with the next.
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            // Column 0 is the key, so language i takes column i + 1: English (0) reads column 1
            // and Thai (3) reads column 4. Add is stricter than the indexer: a key that appears in
            // two rows throws instead of silently replacing the earlier text. A row with too few
            // texts also throws, with an index out of range, as soon as the missing language is
            // reached; surplus columns would go unread.
            foreach (var row in Rows) map.Add(row[0], row[i + 1]);
            // Stored under the code that SetFromSystemLanguage selects and TryGet searches for, so
            // the spelling must be the same in all of these places.
            tables.Add(Languages[i], map);
        }
        return tables;
    }

    // key, English, Spanish, Russian, Thai (read once, by the static set-up above, which runs before any field below)
    private static string[][] Rows =>
    [
        ["onboarding.first_ever.title", "Welcome to Dizarod Ezed", "Bienvenido a Dizarod Ezed", "Добро пожаловать в Dizarod Ezed", "ยินดีต้อนรับสู่ Dizarod Ezed"],
        ["onboarding.first_ever.body",
            "Dizarod Ezed is a weekly time-trial tournament. Qualify Mon-Thu, race five blind Friday rounds, and see your results reveal when they're ready.",
            "Dizarod Ezed es un torneo semanal contrarreloj. Clasifícate de lunes a jueves, corre cinco rondas a ciegas el viernes y descubre tus resultados cuando estén listos.",
            "Dizarod Ezed — еженедельный турнир на время. Пройдите квалификацию с понедельника по четверг, проведите пять слепых заездов в пятницу и узнайте результаты, когда они будут готовы.",
            "Dizarod Ezed คือทัวร์นาเมนต์จับเวลารายสัปดาห์ ควอลิฟายวันจันทร์ถึงพฤหัสบดี แข่งรอบวันศุกร์แบบไม่เห็นคู่แข่งห้ารอบ แล้วดูผลเมื่อพร้อม"],
        ["onboarding.spectator.title", "Watching as a spectator", "Viendo como espectador", "Вы смотрите как зритель", "กำลังรับชมในฐานะผู้ชม"],
        ["onboarding.spectator.body",
            "Sign in to join this tournament — you can watch standings without an account, but qualifying and racing Friday require a signed-in player.",
            "Inicia sesión para unirte a este torneo — puedes ver la clasificación sin cuenta, pero para clasificarte y correr el viernes debes iniciar sesión.",
            "Войдите, чтобы участвовать в турнире — таблицу можно смотреть без аккаунта, но для квалификации и пятничных заездов нужно войти.",
            "ลงชื่อเข้าใช้เพื่อเข้าร่วมทัวร์นาเมนต์นี้ — คุณดูอันดับได้โดยไม่ต้องมีบัญชี แต่การควอลิฟายและการแข่งวันศุกร์ต้องลงชื่อเข้าใช้"],
        ["onboarding.spectator.cta", "Sign in to join", "Inicia sesión para unirte", "Войти и участвовать", "ลงชื่อเข้าใช้เพื่อเข้าร่วม"],
        ["onboarding.ineligible.title", "Wrong vehicle class", "Clase de vehículo incorrecta", "Неподходящий класс автомобиля", "คลาสรถไม่ตรงเงื่อนไข"],
        ["onboarding.ineligible.body", "This event is {0}-class only — pick an eligible car.", "Este evento es solo clase {0} — elige un auto elegible.", "Это событие только для класса {0} — выберите подходящий автомобиль.", "อีเวนต์นี้เฉพาะคลาส {0} — เลือกรถที่เข้าเงื่อนไข"],
        ["onboarding.ineligible.body_generic", "This event has a vehicle restriction — pick an eligible car.", "Este evento tiene una restricción de vehículo — elige un auto elegible.", "У этого события есть ограничение по автомобилю — выберите подходящий автомобиль.", "อีเวนต์นี้มีข้อจำกัดด้านรถ — เลือกรถที่เข้าเงื่อนไข"],
        ["onboarding.joined_late.title", "You're auto-eligible this week", "Esta semana eres elegible automáticamente", "На этой неделе вы допущены автоматически", "สัปดาห์นี้คุณมีสิทธิ์โดยอัตโนมัติ"],
        ["onboarding.joined_late.body",
            "You're in! The qualifier is still open, so you're automatically eligible for this week's tournament.",
            "¡Estás dentro! La clasificación sigue abierta, así que eres elegible automáticamente para el torneo de esta semana.",
            "Вы в игре! Квалификация ещё открыта, поэтому вы автоматически допущены к турниру этой недели.",
            "คุณเข้าร่วมแล้ว! ช่วงควอลิฟายยังเปิดอยู่ คุณจึงมีสิทธิ์ในทัวร์นาเมนต์สัปดาห์นี้โดยอัตโนมัติ"],
        ["onboarding.post_freeze.title", "This week's qualifier has closed", "La clasificación de esta semana ha cerrado", "Квалификация этой недели закрыта", "ช่วงควอลิฟายสัปดาห์นี้ปิดแล้ว"],
        ["onboarding.post_freeze.body",
            "This week's qualifier has closed. The next tournament opens {0:MMM d} at 00:00 UTC.",
            "La clasificación de esta semana ha cerrado. El próximo torneo abre el {0:MMM d} a las 00:00 UTC.",
            "Квалификация этой недели закрыта. Следующий турнир откроется {0:MMM d} в 00:00 UTC.",
            "ช่วงควอลิฟายสัปดาห์นี้ปิดแล้ว ทัวร์นาเมนต์ถัดไปเปิด {0:MMM d} เวลา 00:00 UTC"],
        ["glossary.your_group.term", "Your group", "Tu grupo", "Ваша группа", "กลุ่มของคุณ"],
        ["glossary.your_group.def", "The other racers you're bracketed against this week.", "Los demás pilotos contra los que compites en el cuadro esta semana.", "Другие гонщики, с которыми вы в одной сетке на этой неделе.", "นักแข่งคนอื่นที่อยู่ในสายการแข่งเดียวกับคุณสัปดาห์นี้"],
        ["glossary.stand_in.term", "Stand-in opponent", "Rival suplente", "Подставной соперник", "คู่แข่งตัวแทน"],
        ["glossary.stand_in.def", "A phantom racer that fills an empty bracket slot so every match has two sides.", "Un piloto fantasma que ocupa un hueco vacío del cuadro para que cada duelo tenga dos lados.", "Призрачный гонщик, который занимает пустое место в сетке, чтобы в каждом матче было две стороны.", "นักแข่งเงาที่เติมช่องว่างในสายการแข่ง เพื่อให้ทุกแมตช์มีสองฝั่ง"],
        ["glossary.blind_run.term", "Blind run", "Carrera a ciegas", "Слепой заезд", "การวิ่งแบบไม่เห็นคู่แข่ง"],
        ["glossary.blind_run.def", "Your Friday time trial — you don't see your opponent's result until both sides have run.", "Tu contrarreloj del viernes — no ves el resultado de tu rival hasta que ambos hayan corrido.", "Ваш пятничный заезд на время — вы не видите результат соперника, пока оба не проедут.", "การจับเวลาวันศุกร์ของคุณ — คุณจะไม่เห็นผลของคู่แข่งจนกว่าทั้งสองฝั่งจะวิ่งเสร็จ"],
        ["hud.active", "Qualifying now", "Clasificación en curso", "Идёт квалификация", "กำลังควอลิฟาย"],
        ["hud.frozen", "Roster locked — Friday runs coming soon", "Lista cerrada — las carreras del viernes llegan pronto", "Состав зафиксирован — пятничные заезды скоро", "ล็อกรายชื่อแล้ว — การแข่งวันศุกร์ใกล้เริ่ม"],
        ["hud.friday", "Friday runs open", "Carreras del viernes abiertas", "Пятничные заезды открыты", "เปิดการแข่งวันศุกร์แล้ว"],
        ["hud.results", "Results are ready", "Los resultados están listos", "Результаты готовы", "ผลการแข่งขันพร้อมแล้ว"],
        ["hud.killed", "Tournament ended", "Torneo finalizado", "Турнир завершён", "ทัวร์นาเมนต์สิ้นสุดแล้ว"],
        ["hud.empty", "No active tournament", "No hay torneo activo", "Нет активного турнира", "ไม่มีทัวร์นาเมนต์ที่เปิดอยู่"],
        ["hud.qualifier_class", "{0}-class qualifier", "Clasificatoria clase {0}", "Квалификация класса {0}", "ควอลิฟายคลาส {0}"],
        ["hud.countdown_left", "{0} left", "{0} restantes", "осталось {0}", "เหลือ {0}"],
        ["hud.countdown_hm", "{0}h {1}m", "{0} h {1} min", "{0} ч {1} мин", "{0} ชม. {1} น."],
        ["hud.killed_body", "This tournament was ended by an operator.", "Un operador finalizó este torneo.", "Этот турнир был завершён оператором.", "ทัวร์นาเมนต์นี้ถูกยุติโดยผู้ดูแล"],
        ["standings.title", "Standings", "Clasificación", "Таблица", "อันดับ"],
        ["standings.spectator", "Spectator view — sign in to see your own rank.", "Vista de espectador — inicia sesión para ver tu puesto.", "Режим зрителя — войдите, чтобы увидеть своё место.", "มุมมองผู้ชม — ลงชื่อเข้าใช้เพื่อดูอันดับของคุณ"],
        ["standings.joined_late", "Joined late", "Unido tarde", "Присоединился поздно", "เข้าร่วมช้า"],
        ["standings.didnt_qualify", "You haven't posted a qualifying run yet this week.", "Aún no has registrado una carrera de clasificación esta semana.", "На этой неделе у вас ещё нет квалификационного заезда.", "สัปดาห์นี้คุณยังไม่มีผลการวิ่งควอลิฟาย"],
        ["standings.empty", "No qualifying runs yet.", "Aún no hay carreras de clasificación.", "Квалификационных заездов пока нет.", "ยังไม่มีผลการวิ่งควอลิฟาย"],
        ["standings.you", "You", "Tú", "Вы", "คุณ"],
        ["standings.racer", "Racer", "Piloto", "Гонщик", "นักแข่ง"],
        ["roster.title", "Roster", "Participantes", "Участники", "รายชื่อผู้แข่ง"],
        ["roster.stand_in", "Stand-in opponent", "Rival suplente", "Подставной соперник", "คู่แข่งตัวแทน"],
        ["roster.bye", "Bye", "Bye", "Bye", "Bye"],
        ["roster.empty", "No entrants to show.", "No hay participantes que mostrar.", "Нет участников для показа.", "ไม่มีผู้เข้าแข่งขันให้แสดง"],
        ["friday.title", "Friday runs", "Carreras del viernes", "Пятничные заезды", "การแข่งวันศุกร์"],
        ["friday.locked", "Friday runs open once the roster freezes and you've qualified.", "Las carreras del viernes se abren cuando se cierra la lista y te has clasificado.", "Пятничные заезды откроются, когда состав зафиксируют и вы пройдёте квалификацию.", "การแข่งวันศุกร์จะเปิดเมื่อล็อกรายชื่อและคุณผ่านการควอลิฟายแล้ว"],
        ["friday.why_blind",
            "Your five runs are blind: you won't see your opponent's time until both sides have run. This keeps every bracket fair.",
            "Tus cinco carreras son a ciegas: no verás el tiempo de tu rival hasta que ambos hayan corrido. Así cada cuadro es justo.",
            "Ваши пять заездов — слепые: вы не увидите время соперника, пока оба не проедут. Так каждая сетка остаётся честной.",
            "การวิ่งทั้งห้ารอบของคุณเป็นแบบไม่เห็นคู่แข่ง คุณจะไม่เห็นเวลาของคู่แข่งจนกว่าทั้งสองฝั่งจะวิ่งเสร็จ เพื่อให้ทุกสายการแข่งยุติธรรม"],
        ["friday.slot", "Slot {0}/{1}", "Puesto {0}/{1}", "Слот {0}/{1}", "สล็อต {0}/{1}"],
        ["friday.partial_confirm", "Run recorded!", "¡Carrera registrada!", "Заезд записан!", "บันทึกการวิ่งแล้ว!"],
        ["friday.complete", "All five runs are in. Check back for your results reveal.", "Tus cinco carreras están registradas. Vuelve para ver tus resultados.", "Все пять заездов приняты. Загляните позже, чтобы узнать результаты.", "ส่งครบทั้งห้ารอบแล้ว กลับมาดูผลการแข่งขันของคุณภายหลัง"],
        ["friday.dnf",
            "One of your runs didn't finish (DNF) — it counts as a loss for that match, but the rest of your bracket path continues normally.",
            "Una de tus carreras no terminó (DNF) — cuenta como derrota en ese duelo, pero el resto de tu camino en el cuadro sigue con normalidad.",
            "Один из ваших заездов не завершён (DNF) — в этом матче он считается поражением, но остальной путь по сетке продолжается как обычно.",
            "การวิ่งหนึ่งรอบของคุณไม่จบ (DNF) — นับเป็นแพ้ในแมตช์นั้น แต่เส้นทางที่เหลือในสายการแข่งของคุณยังดำเนินต่อตามปกติ"],
        ["results.title", "Results", "Resultados", "Результаты", "ผลการแข่งขัน"],
        ["results.not_ready", "Results aren't ready yet — check back after Friday runs close.", "Los resultados aún no están listos — vuelve cuando cierren las carreras del viernes.", "Результаты ещё не готовы — загляните после закрытия пятничных заездов.", "ผลการแข่งขันยังไม่พร้อม — กลับมาดูหลังปิดการแข่งวันศุกร์"],
        ["results.killed", "This tournament was ended before results could be finalized.", "Este torneo terminó antes de que se pudieran confirmar los resultados.", "Этот турнир завершён до того, как результаты были подведены.", "ทัวร์นาเมนต์นี้สิ้นสุดก่อนที่ผลจะได้รับการยืนยัน"],
        ["results.delayed",
            "Your results are taking longer than expected. We're on it — check back soon, and thanks for your patience.",
            "Tus resultados están tardando más de lo esperado. Estamos en ello — vuelve pronto y gracias por tu paciencia.",
            "Ваши результаты задерживаются. Мы уже разбираемся — загляните позже, спасибо за терпение.",
            "ผลการแข่งขันของคุณใช้เวลานานกว่าที่คาด เรากำลังดำเนินการ — กลับมาดูเร็ว ๆ นี้ ขอบคุณที่รอ"],
        ["results.eliminated", "You were eliminated in Round 1 — here's your path.", "Fuiste eliminado en la Ronda 1 — este es tu camino.", "Вы выбыли в первом раунде — вот ваш путь.", "คุณตกรอบในรอบที่ 1 — นี่คือเส้นทางของคุณ"],
        ["results.ready", "Here's your path.", "Este es tu camino.", "Вот ваш путь.", "นี่คือเส้นทางของคุณ"],
        ["results.no_bracket", "No bracket found for this player.", "No se encontró un cuadro para este jugador.", "Для этого игрока сетка не найдена.", "ไม่พบสายการแข่งของผู้เล่นนี้"],
        ["results.no_rounds", "No rounds to show.", "No hay rondas que mostrar.", "Нет раундов для показа.", "ไม่มีรอบให้แสดง"],
        ["results.round", "Round {0} / {1}", "Ronda {0} / {1}", "Раунд {0} / {1}", "รอบ {0} / {1}"],
        ["results.vs", "vs", "vs", "против", "vs"],
        ["results.tbd", "TBD", "Por definir", "TBD", "รอประกาศ"],
        ["results.stand_in", "Stand-in", "Suplente", "Подставной", "ตัวแทน"],
        ["results.you", "You", "Tú", "Вы", "คุณ"],
        ["rewards.title", "Rewards", "Recompensas", "Награды", "รางวัล"],
        ["rewards.empty", "No rewards for this tournament.", "No hay recompensas en este torneo.", "За этот турнир наград нет.", "ไม่มีรางวัลสำหรับทัวร์นาเมนต์นี้"],
        ["rewards.ready", "Your rewards have been credited automatically.", "Tus recompensas se han acreditado automáticamente.", "Ваши награды начислены автоматически.", "รางวัลของคุณถูกเพิ่มให้โดยอัตโนมัติแล้ว"],
        ["rewards.claimable", "You have a reward ready to claim.", "Tienes una recompensa lista para reclamar.", "У вас есть награда, которую можно забрать.", "คุณมีรางวัลพร้อมให้รับ"],
        ["rewards.needs_attention", "Your rewards are taking longer than expected — we're looking into it.", "Tus recompensas están tardando más de lo esperado — lo estamos revisando.", "Ваши награды задерживаются — мы разбираемся.", "รางวัลของคุณใช้เวลานานกว่าที่คาด — เรากำลังตรวจสอบ"],
        ["rewards.processing", "Your rewards are processing and will be credited automatically once finalized.", "Tus recompensas se están procesando y se acreditarán automáticamente al confirmarse.", "Ваши награды обрабатываются и будут начислены автоматически после подтверждения.", "รางวัลของคุณกำลังดำเนินการ และจะถูกเพิ่มให้โดยอัตโนมัติเมื่อยืนยันแล้ว"],
        ["rewards.badge.ready", "Ready", "Listo", "Готово", "พร้อม"],
        ["rewards.badge.claimable", "Claim", "Reclamar", "Забрать", "รับรางวัล"],
        ["rewards.badge.needs_attention", "Needs attention", "Requiere atención", "Требует внимания", "ต้องตรวจสอบ"],
        ["rewards.badge.processing", "Processing", "Procesando", "Обработка", "กำลังดำเนินการ"],
        ["frame.empty", "Nothing to show yet.", "Aún no hay nada que mostrar.", "Пока нечего показать.", "ยังไม่มีข้อมูลให้แสดง"],
        ["frame.loading", "Loading…", "Cargando…", "Загрузка…", "กำลังโหลด…"],
        ["frame.offline", "You're offline — reconnect to see the latest.", "Estás sin conexión — vuelve a conectarte para ver lo último.", "Нет подключения — подключитесь, чтобы увидеть последние данные.", "คุณออฟไลน์อยู่ — เชื่อมต่ออีกครั้งเพื่อดูข้อมูลล่าสุด"],
        ["frame.error", "Something went wrong: {0}", "Algo salió mal: {0}", "Что-то пошло не так: {0}", "เกิดข้อผิดพลาด: {0}"],
    ];
}
