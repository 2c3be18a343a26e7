using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>What the horde's document screens share: their panel settings, stretching over the screen and real-time waits.</summary>
public static class HordeScreens
{
    public const string SharedPanelSettingsPath = "UI/Toolkit/StartingMoneyPanelSettings";

    /// <summary>A copy of the shared panel settings under the screen's own name, or settings that scale against 1920 × 1080.</summary>
    public static PanelSettings PanelSettingsFor(int sortingOrder, string copyName = "")
    {
        var shared = GameAssetLoader.Exists(SharedPanelSettingsPath) ? GameAssetLoader.Load<PanelSettings>(SharedPanelSettingsPath) : null;
        var settings = shared == null
            ? new PanelSettings { name = copyName, scaleMode = PanelScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1920, 1080), match = 1 }
            : new PanelSettings { name = copyName, scaleMode = shared.scaleMode, referenceResolution = shared.referenceResolution, match = shared.match, scale = shared.scale };
        settings.sortingOrder = sortingOrder;
        return settings;
    }

    /// <summary>
    /// Gives the object its document on the shared panel settings and loads the screen's layout into it; answers the
    /// document's root, or null (with an error line under <paramref name="logTag"/>) when the layout is missing.
    /// </summary>
    public static VisualElement? OpenDocument(GameObject owner, int sortingOrder, string layoutPath, string logTag, out UIDocument document, string panelSettingsName = "")
    {
        document = owner.GetComponent<UIDocument>() ?? owner.AddComponent<UIDocument>();
        document.panelSettings = PanelSettingsFor(sortingOrder, panelSettingsName);
        document.sortingOrder = sortingOrder;
        var layout = GameAssetLoader.Exists(layoutPath) ? GameAssetLoader.Load<VisualTreeAsset>(layoutPath) : null;
        if (layout == null)
        {
            // the line's category is written in brackets by the logger: "[DuckHuntHud] layout missing at ..."
            SentryLogger.Error(logTag.Trim('[', ']'), "layout missing at " + layoutPath);
            return null;
        }
        document.visualTreeAsset = layout;
        return document.rootVisualElement;
    }

    /// <summary>The document's root over the whole screen.</summary>
    public static void Stretch(VisualElement root, PickingMode picking)
    {
        root.pickingMode = picking;
        root.StretchToPanel();
    }

    /// <summary>Waits the given real seconds, whatever the time scale.</summary>
    public static IEnumerator<object?> WaitReal(float seconds)
    {
        var until = Time.realtimeSinceStartup + seconds;
        while (Time.realtimeSinceStartup < until) yield return null;
    }
}
