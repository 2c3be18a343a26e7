using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer.State;

/// <summary>
/// The state of one player as its serialization tick carries it: hunt and character states, the hunter's pose,
/// look and inputs, the vehicle, the animals it sees and its dog. Positions and angles are rounded before sending.
/// </summary>
public struct NetworkData
{
    public const int LegacyValueCount = 16;
    public const int DogValueCount = 3;
    /// <summary>Character states as the hunt numbers them.</summary>
    public const int CharacterWalking = 0, CharacterDriving = 1, CharacterHeli = 2, CharacterStanding = 3;
    /// <summary>Most seen-animal guids one tick may list.</summary>
    public const int MaxSeenAnimals = 256;

    public int gameplayState;
    public int characterState;
    public Vector3 characterPos;
    public float characterAngle;
    public float lookAngle;
    public float inputX, inputY;
    public bool crouch, sprint, aiming;
    public bool inAir;
    public bool rangefinding;
    public int selectedWeaponId;
    public Vector3 vehiclePos;
    public Quaternion vehicleRotation;
    public float vehicleSteerInput;
    public Vector3 dogPos;
    public Quaternion dogRotation;
    public int dogVisual;

    public static NetworkData Empty => new() { vehicleRotation = Quaternion.Identity, dogRotation = Quaternion.Identity };

    /// <summary>Clears the list and fills it with this state's packet.</summary>
    public readonly void Write(List<object?> values, List<int> seenAnimalGuids)
    {
        values.Clear();
        values.Add(gameplayState);
        values.Add(characterState);
        values.Add(Tools.TruncateVector3(characterPos, 4));
        values.Add(Tools.TruncateFloat(characterAngle, 1));
        values.Add(Tools.TruncateFloat(Math.Clamp(lookAngle, -45f, 45f), 1));
        values.Add(Tools.TruncateFloat(inputX, 2));
        values.Add(Tools.TruncateFloat(inputY, 2));
        values.Add(crouch ? 1 : 0);
        values.Add(sprint ? 1 : 0);
        values.Add(aiming ? 1 : 0);
        values.Add(inAir ? 1 : 0);
        values.Add(rangefinding ? 1 : 0);
        values.Add(selectedWeaponId);
        values.Add(Tools.TruncateVector3(vehiclePos, 3));
        values.Add(Tools.TruncateVector3(Euler360(vehicleRotation), 2));
        values.Add(Tools.TruncateFloat(vehicleSteerInput, 2));
        values.Add(seenAnimalGuids.Count);
        foreach (var g in seenAnimalGuids) values.Add(g);
        values.Add(Tools.TruncateVector3(dogPos, 3));
        values.Add(dogRotation);
        values.Add(dogVisual);
    }

    /// <summary>
    /// Reads a received packet. A packet too short or with a value of the wrong type changes nothing and answers
    /// false; one that ends after the seen animals (a sender without the dog block) reads as a tick without a dog.
    /// </summary>
    public bool Read(IReadOnlyList<object?> values, List<int> seenAnimalGuids)
    {
        if (values.Count < LegacyValueCount + 1) return false;
        if (values[0] is not int gs || values[1] is not int cs || values[2] is not Vector3 pos || values[3] is not float angle
            || values[4] is not float look || values[5] is not float ix || values[6] is not float iy
            || values[7] is not int cr || values[8] is not int sp || values[9] is not int ai || values[10] is not int air
            || values[11] is not int rf || values[12] is not int weapon || values[13] is not Vector3 vpos
            || values[14] is not Vector3 veuler || values[15] is not float steer || values[16] is not int n)
            return false;
        if (n < 0 || n > MaxSeenAnimals || values.Count < LegacyValueCount + 1 + n) return false;
        for (var i = 0; i < n; i++)
            if (values[LegacyValueCount + 1 + i] is not int) return false;
        if (!IsFinite(pos) || !IsFinite(vpos) || !IsFinite(veuler) || !float.IsFinite(angle) || !float.IsFinite(look)
            || !float.IsFinite(ix) || !float.IsFinite(iy) || !float.IsFinite(steer))
            return false;

        var at = LegacyValueCount + 1 + n;
        var dp = Vector3.Zero;
        var dr = Quaternion.Identity;
        var dv = 0;
        if (values.Count - at >= DogValueCount)
        {
            if (values[at] is Vector3 p && values[at + 1] is Quaternion q && values[at + 2] is int v && IsFinite(p))
            {
                dp = p;
                dr = q;
                dv = v;
            }
            else return false;
        }
        gameplayState = gs;
        characterState = cs;
        characterPos = pos;
        characterAngle = angle;
        lookAngle = look;
        inputX = ix;
        inputY = iy;
        crouch = cr == 1;
        sprint = sp == 1;
        aiming = ai == 1;
        inAir = air == 1;
        rangefinding = rf == 1;
        selectedWeaponId = weapon;
        vehiclePos = vpos;
        vehicleRotation = MathUtil.Euler(veuler.X, veuler.Y, veuler.Z);
        vehicleSteerInput = steer;
        seenAnimalGuids.Clear();
        for (var i = 0; i < n; i++) seenAnimalGuids.Add((int)values[LegacyValueCount + 1 + i]!);
        dogPos = dp;
        dogRotation = dr;
        dogVisual = dv;
        return true;
    }

    private static Vector3 Euler360(Quaternion q)
    {
        var e = MathUtil.ToEuler(q);
        return new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
