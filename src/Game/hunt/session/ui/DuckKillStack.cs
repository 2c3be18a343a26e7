using System.Globalization;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The duck hunt's row of kill icons under the score: min(kills, cap) icons, made as needed and never removed
/// by a refresh, and "+N" past the cap.
/// </summary>
public sealed class DuckKillStack
{
    public HudControl? root { get; private set; }
    public readonly List<HudControl> icons = new();
    public string overflowText = "";
    public bool overflowShown;
    public float overflowFontSize;

    /// <summary>Makes the row once.</summary>
    public void Ensure()
    {
        if (root != null) return;
        root = new HudControl("DuckKillStack");
        overflowFontSize = MathF.Max(22 - 4, 18);
    }

    /// <summary>Shows min(kills, cap) icons and "+N" past the cap; without an icon the row is cleared.</summary>
    public void Refresh(int kills, int cap, bool hasIcon)
    {
        if (root == null) return;
        if (!hasIcon)
        {
            Clear();
            return;
        }
        cap = Math.Max(1, cap);
        var shown = Math.Min(kills, cap);
        while (icons.Count < shown) icons.Add(new HudControl("DuckKill_" + icons.Count.ToString(CultureInfo.InvariantCulture)));
        for (var i = 0; i < icons.Count; i++) HudControl.SetActiveSafe(icons[i], i < shown);
        overflowText = kills > cap ? "+" + (kills - cap).ToString(CultureInfo.InvariantCulture) : "";
        overflowShown = kills > 0;
    }

    public void Clear()
    {
        icons.Clear();
        overflowText = "";
    }
}
