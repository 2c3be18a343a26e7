/*
 * Steps an index through a list of strings and mirrors it in a label, a colour and a row of dots.
 * Next, Previous and SetValue change the index and then call UpdateSelector, which redraws it all
 * and respawns the dots when their count no longer matches the values. Code that edits the lists
 * directly has to call UpdateSelector itself.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A selector that cycles through its values with one dot per value.</summary>
public sealed class LoopSelector : Behaviour
{
    public Image? dotPrefab;
    public Text? valueText;

    /// <summary>Optional picture of the value: the engine's images are flat, so each value's picture is a colour.</summary>
    public Image? valueImage;
    public List<string> values = new();
    public List<Color> images = new();
    public int value;
    public readonly UiEvent onChanged = new();
    public readonly List<Image> dotsImages = new();

    public static readonly Color DotOff = new(0.5f, 0.5f, 0.5f, 1);

    public override void Start() => UpdateSelector();

    public void Next()
    {
        value = values.Count == 0 ? 0 : (value + 1) % values.Count;
        UpdateSelector();
        onChanged.Invoke();
    }

    public void Previous()
    {
        // Adding the count keeps the remainder from going negative: with 3 values, 0 becomes (0 -
        // 1 + 3) % 3 = 2.
        value = values.Count == 0 ? 0 : (value - 1 + values.Count) % values.Count;
        UpdateSelector();
        onChanged.Invoke();
    }

    /// <summary>
    /// Does not raise onChanged, unlike Next and Previous, so setting a value from code does not
    /// notify listeners.
    /// </summary>
    public void SetValue(int v)
    {
        // The inner Max keeps the upper bound at 0 for an empty list; Math.Clamp throws when the
        // maximum is below the minimum.
        value = Math.Clamp(v, 0, Math.Max(0, values.Count - 1));
        UpdateSelector();
    }

    public int GetValue() => value;

    public void SpawnDots()
    {
        foreach (var d in dotsImages)
            if (d != null) Destroy(d.gameObject);
        dotsImages.Clear();
        if (dotPrefab == null) return;
        // The template is hidden and serves only as a source, so each copy has to be activated
        // after it is cloned.
        dotPrefab.gameObject.SetActive(false);
        foreach (var _ in values)
        {
            var copy = GameObject.Instantiate(dotPrefab.gameObject, dotPrefab.transform.parent);
            copy.SetActive(true);
            dotsImages.Add(copy.GetComponent<Image>()!);
        }
    }

    public void UpdateSelector()
    {
        // Comes before the empty check so that a list that was emptied still loses its old dots.
        if (dotPrefab != null && dotsImages.Count != values.Count) SpawnDots();
        if (values.Count == 0) return;
        // The list may have shrunk since value was set; the last entry is then shown while value
        // itself stays as it is.
        var k = Math.Min(value, values.Count - 1);
        for (var i = 0; i < dotsImages.Count; i++) dotsImages[i].color = i == k ? Color.white : DotOff;
        if (valueText != null) valueText.text = values[k];
        if (valueImage != null && k < images.Count) valueImage.color = images[k];
    }
}
