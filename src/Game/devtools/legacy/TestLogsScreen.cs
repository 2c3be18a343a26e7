/*
 * Enabling the screen copies the shared error list and clones a text template once per entry,
 * replacing the clones remembered from the previous fill.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>The errors the run has logged, one numbered line each, rebuilt whenever the screen is shown.</summary>
public sealed class TestLogsScreen : Behaviour
{
    public const string Rule = "\n-------------------------------------\n";

    public Text? textPrefab;
    public readonly List<Text> spawnedTexts = new();
    public ScrollRect? scrollRect;

    public override void OnEnable() => Fill(ErrorListener.Errors);

    public void Fill(IReadOnlyList<string> errors)
    {
        foreach (var line in spawnedTexts)
            if (line != null) Destroy(line.gameObject);
        spawnedTexts.Clear();
        if (textPrefab == null) return;
        // The template stays hidden and its clones start hidden too, so each is switched on only
        // after its text is set.
        textPrefab.gameObject.SetActive(false);
        // A private copy lets the lock go before any objects are built.
        string[] entries;
        // the listener adds lines from other threads too
        lock (errors) entries = errors.ToArray();
        for (var n = 0; n < entries.Length; n++)
        {
            var copy = GameObject.Instantiate(textPrefab.gameObject, textPrefab.transform.parent);
            var text = copy.GetComponent<Text>()!;
            // Numbering starts at zero: the first entry reads "0: " and its message, then the
            // rule.
            text.text = LegacyNumberText.Whole(n) + ": " + entries[n] + Rule;
            copy.SetActive(true);
            spawnedTexts.Add(text);
        }
        // 1 is the top, where the oldest entry stands.
        if (scrollRect != null) scrollRect.verticalNormalizedPosition = 1;
    }
}
