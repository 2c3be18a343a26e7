using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer.Avatar;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The name over a remote player: the nickname in the colour of the player's membership, fading and scaling with
/// the avatar's size on screen, hidden behind the camera, gone with its avatar. The name is drawn as plain text.
/// </summary>
public sealed class PlayerBadge : ScreenLayer
{
    public float alpha;
    public string text = "";
    public Color textColor;
    public Color normalColor = Color.white;
    public Color memberColor = new(1f, 0.82f, 0.3f);
    public Color eliteMemberColor = new(0.55f, 0.85f, 1f);
    public float minVisiblitySize = 0.02f, maxVisiblitySize = 0.25f;
    public float minAlpha = 0.35f, maxAlpha = 1f;
    public float minScale = 0.6f, maxScale = 1.2f;
    public float scale = 1;
    public Vector2 screenPos;
    /// <summary>Which decoration set shows: 0 none, 1 member, 2 elite, -1 none of them.</summary>
    public int decoration = -1;
    /// <summary>The decorations of each membership level (None, Monthly, HalfYearly); only the badge's own level shows.</summary>
    public GameObject? nonMemberElements, memberElements, eliteMemberElements;
    public TpsCharacterComponents? myCharacter;
    public Camera? cam;

    protected override string PassKind => "badge";
    protected override int PassOrder => 40;

    public override void Awake()
    {
        nonMemberElements ??= Decoration("NonMemberElements");
        memberElements ??= Decoration("MemberElements");
        eliteMemberElements ??= Decoration("EliteMemberElements");
    }

    private GameObject Decoration(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.SetActive(false);
        return go;
    }

    public void Setup(TpsCharacterComponents character, string nickName, MembershipLevel membershipLevel)
    {
        myCharacter = character;
        text = ChatWordFilter.Plain(nickName);
        textColor = membershipLevel switch
        {
            MembershipLevel.None => normalColor,
            MembershipLevel.Monthly => memberColor,
            _ => eliteMemberColor,
        };
        decoration = (int)membershipLevel is >= 0 and <= 2 ? (int)membershipLevel : -1;
        nonMemberElements?.SetActive(decoration == 0);
        memberElements?.SetActive(decoration == 1);
        eliteMemberElements?.SetActive(decoration == 2);
        alpha = 0;
        gameObject.SetActive(true);
    }

    /// <summary>The 0..1 place of an on-screen size between the limits; 0 when the limits are equal.</summary>
    public static float Ratio(float size, float min, float max) =>
        max == min ? 0 : MathUtil.Clamp01((size - min) / (max - min));

    public override void LateUpdate()
    {
        if (myCharacter == null || myCharacter.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        var camera = cam ?? Camera.main;
        var anchor = myCharacter.references?.badgePos;
        if (camera == null || anchor == null) return;
        var p = camera.WorldToScreenPoint(anchor.position);
        var q = camera.WorldToScreenPoint(anchor.position - Vector3.Transform(Vector3.UnitY, myCharacter.transform.rotation) * 2);
        var size = MathUtil.Clamp01((p.Y - q.Y) / Screen.height);
        var ratio = Ratio(size, minVisiblitySize, maxVisiblitySize);
        alpha = p.Z < 0 ? 0 : minAlpha + ratio * (maxAlpha - minAlpha);
        scale = minScale + ratio * (maxScale - minScale);
        screenPos = new Vector2(p.X, p.Y);
    }

    protected override void Draw(IGraphics2D g)
    {
        if (alpha <= 0 || text.Length == 0) return;
        var size = 18 * scale;
        var w = g.MeasureText(text, size);
        // screen points count up from the bottom; the drawing surface counts down from the top
        var at = new Vector2(screenPos.X - w.X / 2, Screen.height - screenPos.Y - size);
        g.DrawText(text, at + new Vector2(1, 1), size, new Color(0, 0, 0, alpha * 0.8f));
        g.DrawText(text, at, size, textColor with { a = alpha });
        // a member's badge carries a small mark of its level beside the name
        var mark = memberElements is { activeSelf: true } ? 1 : eliteMemberElements is { activeSelf: true } ? 2 : 0;
        for (var i = 0; i < mark; i++)
            g.FillRoundedRect(new Rect(at.X - 10 - i * 8, at.Y + size * 0.35f, 6, 6), 1, textColor with { a = alpha });
    }
}
