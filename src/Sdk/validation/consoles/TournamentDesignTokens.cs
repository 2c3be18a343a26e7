using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// A design-token sheet for the tournament screen in the SDK's developer scene: dark cards side by side, so every card
/// of a state fits a desktop window. A host brings its own.
/// </summary>
public static class TournamentDesignTokens
{
    public static StyleSheet Create()
    {
        var ink = new Color(0.93f, 0.94f, 0.96f);
        var muted = new Color(0.66f, 0.7f, 0.76f);
        var accent = new Color(0.98f, 0.76f, 0.3f);
        var sheet = new StyleSheet();
        sheet.Add(".vnt-root", s => { s.backgroundColor = new Color(0.07f, 0.08f, 0.11f); s.color = ink; s.fontSize = 26; });
        sheet.Add(".vnt-screen", s => { s.flexDirection = FlexDirection.Row; s.flexGrow = 1; s.paddingLeft = 16; s.paddingRight = 16; s.paddingTop = 16; s.paddingBottom = 150; });
        sheet.Add(".vnt-surface", s =>
        {
            s.flexGrow = 1; s.flexShrink = 1; s.width = 0; s.marginLeft = 8; s.marginRight = 8;
            s.paddingLeft = 18; s.paddingRight = 18; s.paddingTop = 16; s.paddingBottom = 16;
            s.backgroundColor = new Color(0.13f, 0.15f, 0.2f); s.borderRadius = 18; s.overflow = Overflow.Hidden;
        });
        sheet.Add(".vnt-surface-alt", s => { s.marginTop = 12; s.paddingLeft = 12; s.paddingRight = 12; s.paddingTop = 10; s.paddingBottom = 10; s.backgroundColor = new Color(0.18f, 0.2f, 0.27f); s.borderRadius = 12; });
        sheet.Add(".vnt-title", s => { s.fontSize = 34; s.color = accent; s.marginBottom = 12; });
        sheet.Add(".vnt-body", s => { s.fontSize = 26; s.color = ink; s.marginBottom = 6; });
        sheet.Add(".vnt-caption", s => { s.fontSize = 21; s.color = muted; s.marginBottom = 6; });
        sheet.Add(".vnt-accent", s => { s.color = accent; });
        sheet.Add(".vnt-badge", s =>
        {
            s.fontSize = 22; s.color = new Color(0.06f, 0.07f, 0.1f); s.backgroundColor = new Color(0.45f, 0.8f, 0.55f);
            s.borderRadius = 10; s.paddingLeft = 10; s.paddingRight = 10; s.paddingTop = 4; s.paddingBottom = 4; s.marginTop = 6; s.marginBottom = 6;
            s.alignSelf = Align.FlexStart;
        });
        sheet.Add(".vnt-badge-warning", s => { s.backgroundColor = new Color(0.95f, 0.55f, 0.3f); });
        sheet.Add(".vnt-error-text", s => { s.fontSize = 24; s.color = new Color(1f, 0.45f, 0.42f); s.marginBottom = 6; });
        sheet.Add(".vnt-cta-button", s =>
        {
            s.fontSize = 26; s.color = new Color(0.06f, 0.07f, 0.1f); s.backgroundColor = accent; s.borderRadius = 14;
            s.paddingLeft = 16; s.paddingRight = 16; s.paddingTop = 10; s.paddingBottom = 10; s.marginTop = 10; s.unityTextAlign = TextAnchor.MiddleCenter;
        });
        sheet.Add(".vnt-row", s => { s.flexDirection = FlexDirection.Row; s.justifyContent = Justify.SpaceBetween; s.marginBottom = 4; s.paddingLeft = 6; s.paddingRight = 6; s.borderRadius = 8; });
        // a row's note beside its name keeps its one line (a wrapped note would run over the next row); the name gives way
        sheet.Add(".vnt-row .vnt-phantom-label", s => { s.flexShrink = 1; });
        sheet.Add(".vnt-row .vnt-caption", s => { s.marginLeft = 10; s.flexShrink = 0; });
        sheet.Add(".vnt-row-highlight", s => { s.backgroundColor = new Color(0.3f, 0.42f, 0.7f); });
        sheet.Add(".vnt-phantom-label", s => { s.fontSize = 26; s.color = muted; });
        return sheet;
    }
}
