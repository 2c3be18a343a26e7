using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Multiplayer.Dog;
using Fernwick.Game.Multiplayer.State;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Rooms;

using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// One player's object in a room. On its owner's device it only publishes the hunter's state every tick; on the
/// others it builds the owner's avatar from the creation data and moves it smoothly toward each received state,
/// replaying vehicle and dog through time-stamped pose buffers. The host hands every newcomer the animals and the chat.
/// </summary>
public sealed class NetworkedPlayerHub : Behaviour
{
    public const string ResourceName = "NetworkedPlayerHub";
    public const string LocalObjectName = "NetwokedPlayerHub (LOCAL)";
    public const int HistoryCap = 5000;
    public const int LastLineCap = 1000;

    public NetworkedObjectInfo networkView = new();
    public bool isNetworked;
    public TpsCharacterComponents? networkedTpsCharacter;
    /// <summary>The owner's car as a replica moved only by the owner's state; none without a car.</summary>
    public CarComponents? networkedVehicle;
    public VehicleData? vehicleData;
    public Vector3 vehicleSpawnPosition;
    public Quaternion vehicleSpawnRotation = Quaternion.Identity;
    public NetworkData sentNetworkData = NetworkData.Empty, receivedNetworkData = NetworkData.Empty;
    public readonly List<int> sentAnimalsISeeGuids = new(), receivedAnimalsISeeGuids = new();
    public MembershipLevel membershipLevel;
    public readonly List<object?> sentValues = new();
    public readonly List<object?> receivedValues = new();
    public Color myNetworkedColor = Color.white;
    public Coroutine? spawningNetworkedPlayerCor;
    public float charDistDelta, charAngleDelta;
    public readonly NetPoseBuffer vehiclePoses = new(), dogPoses = new();
    public NetworkedHuntingDogView? networkedDog;
    /// <summary>What the shot checks know of the owner: actor, nickname and the guns it brought.</summary>
    public readonly RoomPlayer roomPlayer = new();
    public CharacterCustomizationData? outfit;
    public Vector3 spawnPosition;
    public float spawnYaw;

    // what the hub needs of the rest of the game, filled by the root when it wakes
    [FromRoot] private IRoomAnimalSide animals = null!;
    [FromRoot] private IRoomPlayerBadges badges = null!;
    // the room's chat, while its screen lives in the scene
    [FromRoot] private SeamHolder<ChatController>? chatSeat = null;

    public override void Awake() => RootServices.Fill(this);

    // the local player's hub is kept with the room's state of the current root: a fresh root has none until it joins a room
    private static NetworkedPlayerHub? local
    {
        get => MultiplayerController.State.localHub;
        set => MultiplayerController.State.localHub = value;
    }

    public static NetworkedPlayerHub? Local => local is { IsDestroyed: false } l ? l : null;
    public bool IsLocal => Local == this;
    public int OwnerActor => networkView.OwnerActor;
    public RoomMember? Owner => MultiplayerController.CurrentRoom?.Find(OwnerActor);
    public string OwnerNickName => Owner?.NickName ?? roomPlayer.nickName;
    // the local hunter as the room sees him (his body, his vehicle, whether he stands in a hub)
    [FromRoot] private IRoomLocalHunter localHunt = null!;
    private IRoomLocalHunter LocalHunt => localHunt;
    public GameObject? LocalCharacter => LocalHunt?.Character;
    public GameObject? LocalVehicle => LocalHunt?.Vehicle;

    /// <summary>The 8 creation values of the local player: outfit, vehicle, both guns, the hunter's and the vehicle's poses.</summary>
    public static object?[] BuildCreationData(CharacterCustomizationData outfit, string? vehicleShort, WeaponData? primary, WeaponData? secondary,
        Vector3 hunterPos, float hunterYaw, Vector3 vehiclePos, Quaternion vehicleRot) => new object?[]
    {
        outfit.SerializeForWeb(), vehicleShort, WebForm(primary), WebForm(secondary), hunterPos, hunterYaw, vehiclePos, vehicleRot,
    };

    /// <summary>The gun's network form, written from a copy so the player's own purchase history is never touched.</summary>
    private static string? WebForm(WeaponData? gun)
    {
        if (gun == null) return null;
        var copy = new WeaponData();
        copy.Inherit(gun);
        return copy.SerializeForWeb();
    }

    /// <summary>Creates the local player's object in the room and returns it (none outside a room).</summary>
    public static NetworkedPlayerHub? SpawnLocal(object?[] creationData)
    {
        var service = MultiplayerController.Service;
        if (service == null || !MultiplayerController.InRoom) return null;
        var id = service.Instantiate(ResourceName, creationData);
        if (id < 0) return null;
        var go = new GameObject(LocalObjectName);
        var hub = go.AddComponent<NetworkedPlayerHub>();
        hub.networkView = new NetworkedObjectInfo { ViewId = id, OwnerActor = service.LocalActorNumber, Prefab = ResourceName, CreationData = creationData };
        local = hub;
        return hub;
    }

    /// <summary>Another player's object appeared: read its creation data and start building the avatar.</summary>
    public static NetworkedPlayerHub CreateRemote(NetworkedObjectInfo view)
    {
        var go = new GameObject("NetworkedPlayerHub");
        var hub = go.AddComponent<NetworkedPlayerHub>();
        hub.networkView = view;
        hub.OnCreatedRemotely();
        return hub;
    }

    public void OnCreatedRemotely()
    {
        isNetworked = true;
        var data = networkView.CreationData;
        outfit = ReadOutfit(Item(data, 0) as string);
        roomPlayer.actorNumber = OwnerActor;
        roomPlayer.guns.Clear();
        foreach (var i in new[] { 2, 3 })
            if (ReadGun(Item(data, i) as string) is { } gun) roomPlayer.guns.Add(gun);
        spawnPosition = Item(data, 4) is Vector3 p && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? p : Vector3.Zero;
        spawnYaw = Item(data, 5) is float y && float.IsFinite(y) ? y : 0;
        vehicleData = ReadVehicle(Item(data, 1) as string);
        vehicleSpawnPosition = Item(data, 6) is Vector3 vp && float.IsFinite(vp.X) && float.IsFinite(vp.Y) && float.IsFinite(vp.Z) ? vp : Vector3.Zero;
        vehicleSpawnRotation = Item(data, 7) is Quaternion vr && float.IsFinite(vr.W) && vr.LengthSquared() > 1e-6f ? Quaternion.Normalize(vr) : Quaternion.Identity;
        membershipLevel = ReadMembership(Owner);
        roomPlayer.nickName = OwnerNickName;
        gameObject.name = "NetworkedPlayerHub: " + OwnerNickName;
        spawningNetworkedPlayerCor = StartCoroutine(SpawnNetworkedPlayerCor());
        if (MultiplayerController.IsLocalPlayerHost && !(LocalHunt?.IsSocialHub ?? false)) WelcomeNewcomer();
    }

    private static object? Item(object?[] data, int i) => i < data.Length ? data[i] : null;

    /// <summary>The outfit of the creation data; a malformed text wears the default outfit (logged once).</summary>
    public static CharacterCustomizationData ReadOutfit(string? text)
    {
        try
        {
            return new CharacterCustomizationData(text ?? "");
        }
        catch (System.Text.Json.JsonException)
        {
            SentryLogger.Warn("NET", "bad_peer_outfit", null);
            return new CharacterCustomizationData();
        }
    }

    /// <summary>The owner's car from its short form; the model's name is only a key into the vehicle catalog, and an unknown one brings no car.</summary>
    public static VehicleData? ReadVehicle(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var record = new VehicleData(text);
        if (Tools.GetVehicleInfo(record.vehicleInfoName) != null) return record;
        SentryLogger.Warn("NET", "unknown_peer_vehicle", SentryLogger.D("name", ChatWordFilter.Plain(record.vehicleInfoName)));
        return null;
    }

    /// <summary>Builds the replica of the owner's car at its creation pose, moved from then on only by the owner's state.</summary>
    public void SpawnNetworkedVehicle()
    {
        if (vehicleData == null || networkedVehicle != null) return;
        var car = CarFactory.Create(vehicleData, vehicleSpawnPosition, vehicleSpawnRotation);
        car.gameObject.name = "NetworkedVehicle: " + OwnerNickName;
        (car.networkHandler ?? car.gameObject.AddComponent<CarNetworkHandler>()).TurnToNetworked(OwnerActor);
        car.carCustomization?.ApplyData(vehicleData);
        networkedVehicle = car;
    }

    private static WeaponData? ReadGun(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var gun = WeaponData.DeserializeForWeb(text);
            // a name from the wire is only a key into the weapon definitions; an unknown one brings no gun
            return Hunt.Player.Gun.WeaponInfos.Get(gun.weaponInfoName) == null ? null : gun;
        }
        catch (System.Text.Json.JsonException)
        {
            SentryLogger.Warn("NET", "bad_peer_gun", null);
            return null;
        }
    }

    /// <summary>The owner's level as the relay published it; anything missing or outside the levels reads as none.</summary>
    public static MembershipLevel ReadMembership(RoomMember? owner) =>
        owner != null && owner.Properties.TryGetValue(MultiplayerController.MembershipProperty, out var v) && v is int level
        && level is >= 0 and <= 2 ? (MembershipLevel)level : MembershipLevel.None;

    /// <summary>The host hands a newcomer the animals and, when there is one, the chat so far; then posts the joined line.</summary>
    public void WelcomeNewcomer()
    {
        NetworkEventSender.SendSpawnedAnimalsData(animals.GetAllSpawnedAnimalsJson(), OwnerActor);
        if (chatSeat?.Held is not { } chat) return;
        try
        {
            if (chat.chatHistory.Length > 0)
                NetworkEventSender.SendChatHistoryEvent(ChatController.CutHistory(chat.chatHistory, HistoryCap),
                    ChatController.Cut(chat.lastMessageText, LastLineCap), OwnerActor);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            SentryLogger.Error("NET", "Error while sending chat history", SentryLogger.D("error", e.Message));
        }
        chat.PostPlayerJoinedMessage(OwnerNickName);
    }

    private IEnumerator SpawnNetworkedPlayerCor()
    {
        while (LocalCharacter?.GetComponent<CharacterComponents>()?.characterFpsController is { aiming: true }) yield return null;
        var character = TpsCharacterFactory.Create("TpsCharacter: " + OwnerNickName);
        TpsCharacterFactory.AddPlayerBody(character);
        if (outfit != null) character.customization?.ApplyData(outfit);
        character.movement?.FeedWeaponDatas(roomPlayer.guns.ElementAtOrDefault(0), roomPlayer.guns.ElementAtOrDefault(1));
        character.transform.position = spawnPosition;
        character.transform.rotation = MathUtil.Euler(0, spawnYaw, 0);
        networkedTpsCharacter = character;
        SpawnNetworkedVehicle();
        myNetworkedColor = Hsv(GameRandom.Range(0f, 1f), GameRandom.Range(0.5f, 1f), 1);
        badges.OnOtherPlayerSpawned(this, myNetworkedColor);
        SentryLogger.Info("NET", "peer_avatar_built", SentryLogger.D("actor", OwnerActor.ToString(), "nick", OwnerNickName, "at", spawnPosition.ToString()));
        spawningNetworkedPlayerCor = null;
    }

    public override void Start() => MultiplayerController.RegisterNetworkHub(this);

    public override void OnDestroy()
    {
        if (spawningNetworkedPlayerCor != null) StopCoroutine(spawningNetworkedPlayerCor);
        if (networkedTpsCharacter != null && !networkedTpsCharacter.IsDestroyed) DestroyImmediate(networkedTpsCharacter.gameObject);
        if (networkedVehicle != null && !networkedVehicle.IsDestroyed) DestroyImmediate(networkedVehicle.gameObject);
        MultiplayerController.UnregisterNetworkHub(this);
        if (local == this) local = null;
    }

    // ---- owner side ----

    /// <summary>Fills the sent state from the local hunter and its dog.</summary>
    public void PopulateNetworkedData()
    {
        var hunt = LocalHunt;
        var d = NetworkData.Empty;
        if (hunt != null)
        {
            d.gameplayState = hunt.GameplayState;
            d.characterState = hunt.CharacterState;
        }
        if (LocalCharacter is { } c)
        {
            d.characterPos = c.transform.position;
            d.characterAngle = MathUtil.ToEuler(c.transform.rotation).Y;
            if (c.GetComponent<CharacterComponents>()?.characterFpsController is { } fps)
            {
                d.lookAngle = Math.Clamp(fps.yRot, -45f, 45f);
                d.inputX = fps.xInput;
                d.inputY = fps.yInput;
                d.crouch = fps.crouch;
                d.sprint = fps.sprint;
                d.aiming = fps.aiming;
                d.inAir = fps.IsInAir;
                d.rangefinding = fps.rangeFinding;
                d.selectedWeaponId = fps.selectedWeaponRigId;
            }
        }
        if (LocalVehicle is { } v)
        {
            d.vehiclePos = v.transform.position;
            d.vehicleRotation = v.transform.rotation;
            d.vehicleSteerInput = v.GetComponent<CarComponents>()?.vehicleController?.steerInput ?? 0;
        }
        if (LocalHuntingDog.TryCopyNetVisual(out var dp, out var dr, out var gait, out var pose))
        {
            d.dogPos = dp;
            d.dogRotation = dr;
            d.dogVisual = HuntingDogNetCodec.Pack(true, pose, gait, HuntingDogAppearance.ColorId);
        }
        sentNetworkData = d;
    }

    /// <summary>The living animals the local player sees, in the manager's order; none in a social hub.</summary>
    public void PopulateAnimalsISeeList()
    {
        sentAnimalsISeeGuids.Clear();
        if (LocalHunt?.IsSocialHub ?? true) return;
        animals.AddAnimalsLocalPlayerSees(sentAnimalsISeeGuids);
    }

    public void WriteTick(IRoomService service)
    {
        PopulateNetworkedData();
        PopulateAnimalsISeeList();
        sentNetworkData.Write(sentValues, sentAnimalsISeeGuids);
        service.SendState(networkView.ViewId, sentValues);
    }

    // ---- receiver side ----

    public void ReadTick(RoomStateTick tick)
    {
        receivedValues.Clear();
        receivedValues.AddRange(tick.Values);
        if (!receivedNetworkData.Read(receivedValues, receivedAnimalsISeeGuids)) return;
        PushReceivedPoses(tick.SentServerTime);
        if (networkedTpsCharacter == null) return;
        var t = networkedTpsCharacter.transform;
        charDistDelta = Vector3.Distance(t.position, receivedNetworkData.characterPos);
        charAngleDelta = MathF.Abs(MathUtil.ToEuler(t.rotation).Y - receivedNetworkData.characterAngle);
        animals.ApplyVisibilityByOtherPlayerForAnimals(receivedAnimalsISeeGuids);
    }

    public void PushReceivedPoses(double sentServerTime)
    {
        var d = receivedNetworkData;
        vehiclePoses.Push(d.vehiclePos, d.vehicleRotation, sentServerTime, 0);
        HuntingDogNetCodec.Unpack(d.dogVisual, out var visible, out _, out _, out _);
        if (visible) dogPoses.Push(d.dogPos, d.dogRotation, sentServerTime, d.dogVisual);
        else dogPoses.Clear();
    }

    public override void Update()
    {
        PopulateAnimalsISeeList();
        if (!isNetworked || networkedTpsCharacter == null) return;
        StepRemote(Time.deltaTime);
    }

    /// <summary>One frame of the remote avatar: close the measured gaps in about a tenth of a second, then feed the motion.</summary>
    public void StepRemote(float dt)
    {
        if (networkedTpsCharacter == null) return;
        var d = receivedNetworkData;
        var driving = d.characterState == NetworkData.CharacterDriving && networkedVehicle != null;
        var t = networkedTpsCharacter.transform;
        if (!driving)
        {
            var maxMove = charDistDelta > 2 ? 100f : charDistDelta * dt * 10;
            t.position = MoveTowards(t.position, d.characterPos, maxMove);
            var maxTurn = charAngleDelta > 45 ? 100f : charAngleDelta * dt * 10;
            t.rotation = RotateTowards(t.rotation, MathUtil.Euler(0, d.characterAngle, 0), maxTurn);
        }
        if (networkedTpsCharacter.movement is { } m)
        {
            m.equippedWeaponId = d.selectedWeaponId;
            m.lookAngle = d.lookAngle;
            m.inputX = d.inputX;
            m.inputY = d.inputY;
            m.crouch = d.crouch;
            m.sprint = d.sprint;
            m.aiming = d.aiming;
            m.inAir = d.inAir;
            m.rangefinding = d.rangefinding;
            m.currentVehicle = driving ? networkedVehicle : null;
        }
        if (networkedVehicle != null)
        {
            ApplyNetworkedVehiclePose();
            if (networkedVehicle.audio?.engineSource is { } engine && engine.enabled != driving) engine.enabled = driving;
        }
        ApplyNetworkedDog();
    }

    public void ApplyNetworkedVehiclePose()
    {
        if (networkedVehicle == null) return;
        if (vehiclePoses.TrySample(MultiplayerController.SharedTime - NetPoseBuffer.InterpolationDelay, NetPoseBuffer.MaxExtrapolation,
                NetPoseBuffer.VehicleTeleportDistance, out var p, out var r, out _))
        {
            networkedVehicle.transform.SetPositionAndRotation(p, r);
            if (networkedVehicle.rb is { } body)
            {
                body.position = p;
                body.rotation = r;
            }
        }
        var steer = Math.Clamp(receivedNetworkData.vehicleSteerInput, -1, 1);
        if (networkedVehicle.carEffects is { } fx) fx.steerInput = steer;
        if (networkedVehicle.networkHandler is { } handler) handler.networkedSteerInput = steer;
    }

    public void ApplyNetworkedDog()
    {
        networkedDog ??= gameObject.GetComponent<NetworkedHuntingDogView>() ?? gameObject.AddComponent<NetworkedHuntingDogView>();
        if (dogPoses.TrySample(MultiplayerController.SharedTime - NetPoseBuffer.InterpolationDelay, NetPoseBuffer.MaxExtrapolation,
                NetPoseBuffer.DogTeleportDistance, out var p, out var r, out var state))
            networkedDog.Show(p, r, state);
        else networkedDog.Hide();
    }

    /// <summary>A colour from hue, saturation and value, each 0..1, fully opaque.</summary>
    public static Color Hsv(float h, float s, float v)
    {
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var gap = to - from;
        var len = gap.Length();
        return len <= maxDistance || len < 1e-6f ? to : from + gap / len * maxDistance;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = MathUtil.Angle(from, to);
        return angle <= maxDegrees || angle < 1e-4f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
