/*
 * Produces one self-contained HTML page by joining fixed text around the caller's JSON, so the
 * result needs no server to filter or tag. Control passes from Build, through Embed, to the
 * browser, where the script lists the weapon types once and then redraws the whole list on each
 * filter change or added tag. The C# side keeps no state; the tags live in the browser's
 * localStorage, keyed by entryGuid, and are not written back into the export.
 */
namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The hall-of-fame export's browser page: the export embedded as a script constant (every '&lt;' written as its JSON
/// escape, so no text of the data can end the script), a search, a type filter and tags kept in the browser.
/// </summary>
public static class HallOfFameBrowserPage
{
    public static string Embed(string json) => json.Replace("<", "\\u003c", StringComparison.Ordinal);

    /// <summary>
    /// The order matters: Head leaves a script element open, the constant is declared in it, and
    /// Tail reads HOF_DATA as soon as it runs. The JSON goes in as a script expression and must be
    /// an object with a winners array, whose entries each carry a screenshotPaths array, even if
    /// empty.
    /// </summary>
    public static string Build(string json) => Head + "const HOF_DATA = " + Embed(json) + ";\n" + Tail;

    /// <summary>
    /// The ids q, t, g and list are looked up by Tail, so rename them in both places. The first
    /// option's empty value is what draw takes as no type filter.
    /// </summary>
    private const string Head = """
        <!doctype html><html><head><meta charset="utf-8"><title>FW Hall of Fame Browser</title>
        <style>body{background:#0d1117;color:#e6edf3;font-family:sans-serif;margin:0}main{max-width:1600px;margin:auto;padding:16px}
        .muted{color:#8b949e}.bar{display:flex;gap:8px;margin:12px 0}input,select,button{background:#161b22;color:#e6edf3;border:1px solid #30363d;padding:6px}
        button{border-color:#2f81f7}.grid{display:grid;grid-template-columns:repeat(auto-fill,minmax(320px,1fr));gap:12px}
        .card{background:#161b22;border:1px solid #30363d;padding:10px}.pic{aspect-ratio:16/9;width:100%;object-fit:cover;background:#000}
        .chip{display:inline-block;border:1px solid #30363d;padding:2px 6px;margin:2px}</style></head>
        <body><main><h1>Hall of Fame Weapon Browser</h1><div class="bar"><input id="q" placeholder="Search owner, rig, weapon...">
        <select id="t"><option value="">All weapon types</option></select><input id="g" placeholder="Filter by tag"></div><div id="list"></div></main>
        <script>

        """;

    /// <summary>
    /// A missing weaponType counts as "Unknown" both when types are listed and when winners are
    /// matched; if the two differed, those winners would vanish. Tags are stored with their case
    /// but filtered without it: "Snow" and "snow" are two tags, and the filter "sn" finds both.
    /// Unreadable stored tags count as none. The Add button finds its input through
    /// previousSibling, so no whitespace may come between them. Changing KEY leaves tags already
    /// saved unread.
    /// </summary>
    private const string Tail = """
        const KEY = "fw_hof_weapon_tags_v1";
        const esc = s => String(s ?? "").replace(/&/g,"&amp;").replace(/</g,"&lt;").replace(/>/g,"&gt;").replace(/"/g,"&quot;").replace(/'/g,"&#39;");
        const tags = () => { try { return JSON.parse(localStorage.getItem(KEY) || "{}"); } catch { return {}; } };
        const types = [...new Set(HOF_DATA.winners.map(w => w.weaponType || "Unknown"))].sort();
        for (const t of types) { const o = document.createElement("option"); o.value = t; o.textContent = t; document.getElementById("t").appendChild(o); }
        function draw() {
          const q = document.getElementById("q").value.trim().toLowerCase(), t = document.getElementById("t").value, g = document.getElementById("g").value.trim().toLowerCase();
          const all = tags(), list = document.getElementById("list");
          const pass = w => (!t || (w.weaponType || "Unknown") === t)
            && [w.entryGuid, w.ownerName, w.rigName, w.weaponInfoName, w.weaponDisplayName, w.showGunId].join(" ").toLowerCase().includes(q)
            && (!g || (all[w.entryGuid] || []).some(x => x.toLowerCase().includes(g)));
          let html = "";
          for (const type of types) {
            const ofType = HOF_DATA.winners.filter(w => (w.weaponType || "Unknown") === type && pass(w));
            if (!ofType.length) continue;
            html += "<h2>" + esc(type) + "</h2>";
            for (const base of [...new Set(ofType.map(w => w.weaponInfoName || "Unknown"))].sort()) {
              const ws = ofType.filter(w => (w.weaponInfoName || "Unknown") === base);
              html += "<h3>" + esc(base) + " (" + ws.length + ")</h3><div class='grid'>";
              for (const w of ws) {
                const mine = all[w.entryGuid] || [];
                html += "<div class='card'><b>" + esc(w.rigName || "Unnamed Rig") + "</b><div class='muted'>Owner: " + esc(w.ownerName) + " | Entry: " + esc(w.entryGuid)
                  + " | Rating: " + Number(w.rating).toFixed(2) + " | Votes: " + esc(w.voteCount) + "</div><div class='muted'>Weapon Type: " + esc(w.weaponType)
                  + " | Underlying Weapon: " + esc(w.weaponInfoName) + " | Display: " + esc(w.weaponDisplayName) + "</div>"
                  + (w.screenshotPaths.length ? "<img class='pic' src='" + esc(w.screenshotPaths[0]) + "'>" : "")
                  + w.screenshotPaths.map((p, i) => "<button onclick=\"this.parentNode.querySelector('img').src='" + esc(p) + "'\">cam " + i + "</button>").join("")
                  + "<div>" + (mine.length ? mine.map(x => "<span class='chip'>" + esc(x) + "</span>").join("") : "<span class='muted'>No tags</span>") + "</div>"
                  + "<input placeholder='Add tag' data-e='" + esc(w.entryGuid) + "'><button onclick='addTag(this.previousSibling)'>Add</button></div>";
              }
              html += "</div>";
            }
          }
          list.innerHTML = html || "<p>No winners match the filters.</p>";
        }
        function addTag(input) {
          const v = input.value.trim(), e = input.dataset.e, all = tags();
          if (!v) return; all[e] = all[e] || []; if (!all[e].includes(v)) all[e].push(v);
          localStorage.setItem(KEY, JSON.stringify(all)); draw();
        }
        for (const id of ["q","t","g"]) document.getElementById(id).addEventListener("input", draw);
        draw();
        </script></body></html>

        """;
}
