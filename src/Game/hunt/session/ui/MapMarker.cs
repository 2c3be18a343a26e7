using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// One icon or area on a hunt map, following a scene object. Its anchored position is in map units with (0, 0)
/// at the lower-left corner of the map picture (the terrain's corner).
/// </summary>
public sealed class MapMarker : IAnimalMapMarker
{
    public MapController? map;
    /// <summary>The map picture the marker is placed on.</summary>
    public HudControl? mapRT;
    public GameObject? myObject;
    public Color color = Color.white;
    public string icon = "";
    public bool rotate, staticObject, destroyIfMyObjectIsDisabled, isArea, onlyOutline;
    /// <summary>Empty: never hidden by clustering.</summary>
    public string clusterGroup = "";
    public Vector2 anchoredPosition;
    /// <summary>The side of its square in map units (an area's is its diameter).</summary>
    public Vector2 sizeDelta = new(16, 16);
    public float iconRotation;
    public bool iconEnabled = true;
    public bool active = true;
    public bool catchesPointer = true;
    public Vector3 lastSetPos;
    public float lastAngle;
    public bool updatedRotAlready;
    public Action? OnTapAction;
    public bool destroyed;

    public void Setup(GameObject? targetObject, Color color, MapController mapController, bool rotateIcon, string sprite, bool isStatic, float sizeMult,
        Action? onTapAction, bool destroyWhenDisabled)
    {
        this.color = color;
        icon = sprite;
        myObject = targetObject;
        map = mapController;
        mapRT = mapController.mapImage;
        OnTapAction = onTapAction;
        rotate = rotateIcon;
        staticObject = isStatic;
        destroyIfMyObjectIsDisabled = destroyWhenDisabled;
        sizeDelta *= sizeMult;
        if (isStatic)
        {
            UpdatePos();
            UpdateRot();
        }
    }

    public void UpdateColor(Color c) => color = c;

    public void UpdatePos()
    {
        if (myObject == null || map == null) return;
        lastSetPos = myObject.transform.position;
        anchoredPosition = map.WorldToMap(lastSetPos);
    }

    public void UpdateRot()
    {
        if (myObject == null) return;
        var a = -MathUtil.ToEuler(myObject.transform.rotation).Y;
        if (a == lastAngle && updatedRotAlready) return;
        lastAngle = a;
        updatedRotAlready = true;
        iconRotation = rotate ? a : 0;
    }

    public void OnTap() => OnTapAction?.Invoke();

    /// <summary>Removes the marker at once (a dead animal, the dog's markers).</summary>
    public void Hide()
    {
        destroyed = true;
        map?.Remove(this);
    }

    /// <summary>The per-frame step: gone with its target, fixed when static, else following it.</summary>
    public void Tick()
    {
        if (myObject == null || myObject.IsDestroyed || (destroyIfMyObjectIsDisabled && !myObject.activeInHierarchy))
        {
            Hide();
            return;
        }
        if (staticObject) return;
        UpdatePos();
        if (rotate) UpdateRot();
    }
}
