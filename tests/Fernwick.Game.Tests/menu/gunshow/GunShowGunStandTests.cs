using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.GunShowStand;

public sealed class GunShowGunStandTests : ProfileTestBase
{
    [Fact]
    public void A_page_laid_out_while_the_camera_flies_in_stays_the_page_distance_ahead_within_reach_of_a_tap()
    {
        var camera = new GameObject("MenuCamera").AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(1280, 720);
        var view = new GameObject("GunShowCamPos").transform;
        view.position = new Vector3(10, 3.5f, -12);
        var stand = new GunShowGunStand();
        stand.Build(camera, view);
        var gun = new GameObject("ShowGun").AddComponent<Weapon>();
        gun.transform.SetParent(stand.gunPositions[0], false);
        gun.gameObject.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 1);
        stand.loadedGunSlots[0] = gun;
        var slot = new Rect?[] { new Rect(150, 110, 490, 163) };

        // the menu camera flies from the farm's view to the show's, turning as it comes, and lays the page out each frame
        var from = new Vector3(-20, 8, -40);
        for (var f = 0; f <= 120; f++)
        {
            var k = f / 120f;
            camera.transform.position = Vector3.Lerp(from, view.position, k);
            camera.transform.rotation = Quaternion.CreateFromYawPitchRoll((1 - k) * 1.2f, (1 - k) * 0.3f, 0);
            stand.LayoutHome(camera, slot);
        }

        var anchor = stand.gunPositions[0]!;
        // ahead by the page's distance from where the camera's rays start
        Assert.InRange(Vector3.Dot(anchor.position - camera.transform.position, camera.transform.forward), GunShowGunStand.PageDistance, GunShowGunStand.PageDistance + 0.5f);
        // a press on the slot's middle finds the gun
        Assert.True(Physics.Raycast(camera.GuiPointToRay(new Vector2(395, 191.5f)), out var hit, 100f));
        Assert.Same(gun.gameObject, hit.collider!.gameObject);
    }
}
