/*
 * Builds photo mode's controls in code and equips its camera rig. Build lays out the sliders from
 * one table, gives the controller its starting view and the object to hide for a picture, and adds
 * PhotoModeScreenView, which finds the controls by the names given here. Equip adds the image
 * effects and the orbit point, then makes the rig repeat its component search.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>Photo mode's screen: the sliders and the depth-of-field toggle down the left, the picture and exit buttons.</summary>
public static class PhotoModeLayout
{
    /// <summary>
    /// Name is the key PhotoModeScreenView searches by; change it in one place only and that
    /// slider's field stays null, so moving it does nothing.
    /// </summary>
    private static readonly (string Name, string Caption, float Min, float Max)[] Sliders =
    [
        ("DistanceSlider", "DISTANCE", 4, 40), ("FovSlider", "FIELD OF VIEW", 15, 80), ("HeightSlider", "HEIGHT", -3, 12),
        ("SideSlider", "SIDE", -10, 10), ("TiltSlider", "TILT", -30, 30), ("BloomSlider", "BLOOM", 0, 2),
        ("SaturationSlider", "SATURATION", -1, 1), ("BrightnessSlider", "BRIGHTNESS", -0.5f, 0.5f), ("ContrastSlider", "CONTRAST", -0.5f, 0.5f),
        ("DofSlider", "FOCUS", 0.5f, 40),
    ];

    public static GameObject Build(Component canvas, PhotoModeController photo)
    {
        var root = UiBuild.Rect(canvas, "PhotoModeScreen");
        root.Stretch(0, 96, 0, 0);
        var controls = UiBuild.Panel(root, "Controls", new Color(0.08f, 0.1f, 0.08f, 0.8f), 10);
        controls.rectTransform.SetTopLeft(16, 8, 330, 600);
        // The whole root, not just the panel, so the back button and the hint leave the picture
        // too.
        photo.controlsRoot = root.gameObject;
        // the first view: the whole yard from the side, barn, silo and house in frame rather than the barn's door
        photo.startDistance = 24;
        // The start values replace the controller's defaults and must be in place before
        // SetDefaultValues reads them.
        photo.startX = 30;
        photo.startY = 14;
        UiBuild.Label(controls, "Title", "PHOTO MODE", 24, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(0, 6, 330, 32);
        // Running top edge inside the 600-high panel: ten rows of 38 take it from 44 to 424, the
        // toggle moves it to 466, and the saved line ends at 540.
        var y = 44f;
        foreach (var (name, caption, min, max) in Sliders)
        {
            UiBuild.Label(controls, name + "Caption", caption, 15).rectTransform.SetTopLeft(14, y, 130, 30);
            var s = UiBuild.Slider(controls, name, min, max, min);
            s.GetComponent<RectTransform>()!.SetTopLeft(146, y + 7, 170, 16);
            y += 38;
        }
        var dof = UiBuild.Toggle(controls, "DofCheckbox", "DEPTH OF FIELD");
        dof.GetComponent<RectTransform>()!.SetTopLeft(14, y + 4, 300, 28);
        y += 42;
        var shot = UiBuild.Button(controls, "TakePictureButton", "TAKE PICTURE", 20);
        shot.GetComponent<RectTransform>()!.SetTopLeft(14, y, 302, 46);
        photo.savedText = UiBuild.Label(controls, "SavedText", "", 14, TextAnchor.MiddleCenter);
        photo.savedText.rectTransform.SetTopLeft(8, y + 48, 314, 26);
        var back = UiBuild.Button(root, "ExitButton", "BACK", 22);
        back.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(200, 48));
        Hub.MenuScreenKit.Hint(root, "Hint", "Hold the right mouse button and drag to circle the farm", 18, 520, 30, 170);
        // Added once the controls exist, so a search by name can find them.
        root.gameObject.AddComponent<PhotoModeScreenView>();
        return root.gameObject;
    }

    /// <summary>The photo camera's image effects and the point it circles, the yard in front of the barn.</summary>
    public static void Equip(PhotoModeCamera rig)
    {
        var camObject = rig.cam?.gameObject ?? rig.gameObject;
        camObject.AddComponent<FastMobileBloom>();
        camObject.AddComponent<SimpleLUT>();
        // Starts off to agree with the toggle, which SetDefaultValues also sets to off.
        camObject.AddComponent<FastDOF>().enabled = false;
        var target = new GameObject("PhotoModeTarget").transform;
        target.position = new Vector3(0, 3, 6);
        rig.cameraTarget = target;
        // The rig may have searched in Awake, before these effects existed. With the flag still
        // set, FindComponents would return at once and leave bloom, lut and dof null.
        rig.foundComponents = false;
        rig.FindComponents();
    }
}
