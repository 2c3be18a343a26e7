using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Foundation;

/// <summary>Small stateless helpers that many parts of the game share.</summary>
public static class Tools
{
    public const string weaponInfosPath = "Weapons/_Infos/{0}";
    private const string GuidChars = "abcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()";
    private const string NumberChars = "0123456789";
    private const string ShareCodeChars = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private static CultureInfo? _ci;

    public static CultureInfo UsCultureInfo => _ci ??= CultureInfo.GetCultureInfo("en-US");

    // ---- texts and numbers ----

    public static string FormatMoney(int money) => "$" + money.ToString("N0", CultureInfo.CurrentCulture);

    public static string FormatMoneyFloat(float money) => "$" + money.ToString("N2", UsCultureInfo);

    public static string FormatResourceTypeName(Currency type) => type switch
    {
        Currency.Gold => "gold",
        Currency.Wood => "wood",
        Currency.Metal => "metal",
        _ => "dollars",
    };

    public static string FormatModType(WeaponModType type, bool uppercase)
    {
        var s = type switch
        {
            WeaponModType.Scope => "Scope",
            WeaponModType.Magazine => "Magazine",
            WeaponModType.Suppressor => "Suppressor",
            WeaponModType.Bipod => "Bipod",
            _ => "",
        };
        return uppercase ? s.ToUpperInvariant() : s;
    }

    public static string FormatWeaponType(WeaponType type, bool uppercase)
    {
        var s = type switch
        {
            WeaponType.Rifle => "Rifle",
            WeaponType.Shotgun => "Shotgun",
            WeaponType.SemiAuto => "Semi Auto",
            WeaponType.Handgun => "Handgun",
            WeaponType.Bow => "Bow",
            _ => "",
        };
        return uppercase ? s.ToUpperInvariant() : s;
    }

    public static string FormatAmmoLevel(AmmoLevel level, bool shortened) => level switch
    {
        AmmoLevel.Basic => shortened ? "BSC" : "BASIC",
        AmmoLevel.Advanced => shortened ? "ADV." : "ADVANCED",
        AmmoLevel.Pro => "PRO",
        _ => "",
    };

    public static string FormatCurrentlyPlayingPlayers(int amount) => amount switch
    {
        0 => "0",
        >= 1 and <= 10 => "1-10",
        >= 11 and <= 20 => "11-20",
        >= 21 and <= 50 => "21-50",
        >= 51 and <= 100 => "50-100",
        >= 101 and <= 200 => "100-200",
        >= 201 and <= 300 => "200-300",
        >= 301 and <= 400 => "300-400",
        >= 401 and <= 500 => "400-500",
        _ => ">500",
    };

    public static string AddOrdinal(int num)
    {
        var digits = num.ToString(CultureInfo.InvariantCulture);
        if (num < 1) return digits;
        switch (num % 100)
        {
            case 11:
            case 12:
            case 13:
                return digits + "th";
        }
        return digits + (num % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
    }

    public static string FormatAntlersSize(float sizeRatio) => sizeRatio switch
    {
        <= 0.2f => "S",
        <= 0.4f => "M",
        <= 0.6f => "L",
        <= 0.8f => "XL",
        _ => "XXL",
    };

    public static int GetMinutes(float seconds) => Math.Max(0, (int)Math.Floor(seconds / 60f));

    public static int GetSeconds(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) return 0;
        return Math.Clamp((int)Math.Floor(seconds % 60f), 0, 60);
    }

    public static string GetTimeString(float seconds) =>
        GetMinutes(seconds).ToString(CultureInfo.InvariantCulture) + ":" + GetSeconds(seconds).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// A random text of the given length. The characters come from a cryptographic source: these texts name
    /// farms and other records, so they must not be guessable, and drawing them leaves the seeded game random alone.
    /// </summary>
    public static string GenerateGuid(int length, bool onlyNumbers)
    {
        if (length <= 0) return "";
        var chars = onlyNumbers ? NumberChars : GuidChars;
        var buffer = new char[length];
        for (var i = 0; i < length; i++) buffer[i] = chars[RandomNumberGenerator.GetInt32(chars.Length)];
        return new string(buffer);
    }

    /// <summary>A readable share code: eight capitals and digits without the easily confused ones.</summary>
    public static string GenerateShareCode()
    {
        var buffer = new char[8];
        for (var i = 0; i < buffer.Length; i++) buffer[i] = ShareCodeChars[RandomNumberGenerator.GetInt32(ShareCodeChars.Length)];
        return new string(buffer);
    }

    // ---- conversions and optics ----

    public static float MetersToYards(float m) => m * 1.09361f;
    public static float YardsToMeters(float y) => y * 0.9144f;
    public static float MetersToInches(float m) => m * 39.3701f;
    public static float InchesToMeters(float i) => i * 0.0254f;

    public static float MagnificationToFovAngle(float magnification, float defaultFov)
    {
        var half = defaultFov * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(half) / magnification) * 180f / MathF.PI;
    }

    /// <summary>Money to gold: rounded half to even; a positive amount never converts to 0 gold.</summary>
    public static int MoneyToGold(int money, float coefficient)
    {
        var product = (float)money * coefficient;
        var gold = (int)MathF.Round(product, MidpointRounding.ToEven);
        if (money > 0 && gold < 2) gold = Math.Max(gold, 1);
        return Math.Abs(gold);
    }

    public static int MoneyToGold(int money) => MoneyToGold(money, GetFinancesResources()?.moneyToGoldCoefficient ?? 0.01f);

    public static int CalculateFarmBuyPrice(int buildingId, int biomeId)
    {
        var f = GetFinancesResources();
        if (f == null) return 0;
        return At(f.farmBuildingPrices, buildingId) + At(f.farmBiomesPrices, biomeId);
    }

    public static int CalculateFarmSellPrice(FarmData farm)
    {
        var f = GetFinancesResources();
        if (f == null || farm == null) return 0;
        return (int)(f.farmSellCoefficient * (At(f.farmBuildingPrices, farm.buildingId) + At(f.farmBiomesPrices, farm.biomeId)));
    }

    private static int At(int[]? prices, int index) => prices != null && index >= 0 && index < prices.Length ? prices[index] : 0;

    public static int CalcWeaponBasePrice(Weapon weapon, int price)
    {
        var sum = price == -1 ? weapon.GetPrice() : price;
        var f = GetFinancesResources() ?? new FinancesResources();
        var groups = WeaponModGroups.Of(weapon);
        foreach (var mod in weapon.data.purchasedModDatas)
        {
            var group = mod.modGroupId >= 0 && mod.modGroupId < groups.Length ? groups[mod.modGroupId] : null;
            foreach (var variant in mod.purchasedVariants)
            {
                if (group != null && variant >= 0 && variant < group.modInfos.Length && group.modInfos[variant] != null)
                    sum += f.GetWeaponModPrice(group.modInfos[variant]);
            }
            foreach (var _ in mod.purchasedMaterials) sum += f.GetWeaponModMaterialShopPrice();
        }
        foreach (var _ in weapon.data.purchasedMainMaterials) sum += f.GetWeaponMaterialShopPrice();
        foreach (var _ in weapon.data.purchasedExtraMaterials) sum += f.GetWeaponMaterialShopPrice();
        return sum;
    }

    public static float CalcualteAnimalRarenessPoints(AnimalCustomConfig config, AnimalInfo? info)
    {
        if (info == null) return 0;
        return config.weightRatio * info.maxWeightRarenessPoints
            + config.antlersSizeRatio * info.maxAntlersRarenessPoints
            + config.sensesMultRatio * info.maxSensesSkillRarenessPoints
            + (config.usesRareTexture ? info.rareTextureRarenessPoints : 0)
            + AnimalLevelScaling.RarenessBonus(config.level);
    }

    public static int GetAnimalSellPrice(AnimalCustomConfig config, AnimalInfo? info, bool killedInHardcoreMode, bool isPest, HarvestFitKillContext harvestContext = default) =>
        HarvestFitRewardHelper.GetAnimalSellPrice(config, info, killedInHardcoreMode, isPest, harvestContext);

    // ---- rounding (RoundFloat cuts, TruncateFloat rounds) ----

    public static float RoundFloat(float f, int digits)
    {
        var scale = MathF.Pow(10, digits);
        return MathF.Truncate(f * scale) / scale;
    }

    public static float TruncateFloat(float f, int digits)
    {
        var scale = MathF.Pow(10, digits);
        return MathF.Round(f * scale, MidpointRounding.ToEven) / scale;
    }

    public static Vector3 TruncateVector3(Vector3 v, int digits) =>
        new(TruncateFloat(v.X, digits), TruncateFloat(v.Y, digits), TruncateFloat(v.Z, digits));

    // ---- text forms of vectors, rotations and colours ----

    public static string SerializeVector3(Vector3 v, int digits) => Join(digits, v.X, v.Y, v.Z);
    public static string SerializeQuaternion(Quaternion q, int digits) => Join(digits, q.X, q.Y, q.Z, q.W);
    public static string SerializeColor(Color c, int digits) => Join(digits, c.r, c.g, c.b, c.a);

    private static string Join(int digits, params float[] values) =>
        string.Join("/", values.Select(v => RoundFloat(v, digits).ToString(UsCultureInfo)));

    public static Vector3 DeserializeVector3(string? s)
    {
        var p = ReadParts(s, 3);
        return new Vector3(p[0], p[1], p[2]);
    }

    public static Quaternion DeserializeQuaternion(string? s)
    {
        var p = ReadParts(s, 4);
        return new Quaternion(p[0], p[1], p[2], p[3]);
    }

    public static Color DeserializeColor(string? s)
    {
        var p = ReadParts(s, 4);
        return new Color(p[0], p[1], p[2], p[3]);
    }

    /// <summary>Reads "/"-separated numbers (a "," read as "."); a missing or unreadable part is 0.</summary>
    private static float[] ReadParts(string? s, int count)
    {
        var result = new float[count];
        var parts = (s ?? "").Split('/');
        for (var i = 0; i < count && i < parts.Length; i++)
        {
            if (float.TryParse(parts[i].Replace(',', '.'), NumberStyles.Any, UsCultureInfo, out var v)) result[i] = v;
        }
        return result;
    }

    // ---- task texts ----

    private static string AnimalWord(int amount) => amount == 1 ? "ANIMAL" : "ANIMALS";

    private static string SpeciesName(string? guid, AnimalResources? animals) => animals?.GetAnimalInfo(guid)?.animalName ?? "";

    public static string FormatDailyTask(DailyTask task, AnimalResources? animals) =>
        "BAG " + task.goal + " " + SpeciesName(task.animalInfoGuid, animals);

    public static string FormatDailyTaskWithAmount(DailyTask task, AnimalResources? animals) =>
        "BAG " + task.goal + " " + SpeciesName(task.animalInfoGuid, animals) + " (" + task.currentlyBagged + "/" + task.goal + ")";

    public static string FormatCareerTask(CareerTask task, AnimalResources? animals)
    {
        var info = string.IsNullOrEmpty(task.targetAnimalGuid) ? null : animals?.GetAnimalInfo(task.targetAnimalGuid);
        var target = info != null ? info.animalName : AnimalWord(task.amount);
        var minutes = task.timeLimit.ToString(CultureInfo.InvariantCulture);
        return task.taskType switch
        {
            CareerTaskType.KillAnimals => $"KILL {task.amount} {target}",
            CareerTaskType.KillAnimalsTimed => $"KILL {task.amount} {target} IN {minutes} MINUTES",
            CareerTaskType.BagAnimals => $"BAG {task.amount} {target}",
            CareerTaskType.BagAnimalsTimed => $"BAG {task.amount} {target} IN {minutes} MINUTES",
            CareerTaskType.KillFromHeli => $"KILL {task.amount} {target} FROM HELICOPTER",
            _ => "",
        };
    }

    public static string FormatCareerBonusTask(CareerBonusTask task)
    {
        string Plural(int n, string one, string many) => n == 1 ? one : many;
        var a = task.amount;
        var alt = task.alternativeAmount;
        return task.taskType switch
        {
            CareerBonusTaskType.SpotAnimalsInRangeFinder => $"SPOT {a} {AnimalWord(a)} USING RANGE FINDER",
            CareerBonusTaskType.KillAnimalsWithRareessOverX => $"KILL {alt} {AnimalWord(alt)} WITH RARENESS OVER {a}",
            CareerBonusTaskType.PutCampItems => $"PUT {a} CAMP {Plural(a, "ITEM", "ITEMS")}",
            CareerBonusTaskType.UseHawkEyeTimes => $"USE HAWK EYE {a} {Plural(a, "TIME", "TIMES")}",
            CareerBonusTaskType.MakeMapMark => "PUT A MAP MARKER USING RANGEFINDER",
            CareerBonusTaskType.MakeHeadshots => $"DO {a} {Plural(a, "HEADSHOT", "HEADSHOTS")}",
            CareerBonusTaskType.ShootFromDistanceTimes => $"MAKE {alt} {Plural(alt, "SHOT", "SHOTS")} FROM AT LEAST {a} YARDS",
            CareerBonusTaskType.KillFromBleedingTimes => $"KILL {a} {AnimalWord(a)} FROM BLEEDING",
            CareerBonusTaskType.UseSpecificWeaponType => "USE ONLY " + FormatWeaponType(task.weaponType, true),
            _ => "",
        };
    }

    public static string GetWordAnimalMainTask(CareerTask task, AnimalResources? animals)
    {
        var info = string.IsNullOrEmpty(task.targetAnimalGuid) ? null : animals?.GetAnimalInfo(task.targetAnimalGuid);
        return info != null ? info.animalName.ToUpperInvariant() : AnimalWord(task.amount);
    }

    public static string GetWordAnimalBonusask(int amount) => AnimalWord(amount);

    // ---- lookups and engine helpers ----

    public static FinancesResources? GetFinancesResources() => GameAssetLoader.Load("FinancesResources") as FinancesResources;

    /// <summary>The weapon definition of that name; names are looked up as keys, never made into paths.</summary>
    public static WeaponInfo? GetWeaponInfo(string name)
    {
        WeaponContent.EnsureRegistered();
        return WeaponInfos.Get(name);
    }

    public static VehicleInfo? GetVehicleInfo(string name) => GameAssetLoader.Load("VehicleInfos/" + name) as VehicleInfo;

    public static ObjectTemplate? GetArrowTemplate(AmmoLevel level) =>
        GameAssetLoader.Load<ObjectTemplate>("Arrows/Arrow_" + ((int)level).ToString(CultureInfo.InvariantCulture));

    public static WeaponModInfo? GetScopeInfoFromWeapon(Weapon weapon) => InstalledModOfType(weapon, WeaponModType.Scope);

    public static WeaponModInfo? GetSuppressorInfoFromWeapon(Weapon weapon) => InstalledModOfType(weapon, WeaponModType.Suppressor);

    private static WeaponModInfo? InstalledModOfType(Weapon? weapon, WeaponModType type)
    {
        if (weapon?.data == null) return null;
        var groups = WeaponModGroups.Of(weapon);
        foreach (var installed in weapon.data.installedModDatas)
        {
            if (installed.modGroupId < 0 || installed.modGroupId >= groups.Length) continue;
            var group = groups[installed.modGroupId];
            if (group == null || group.modType != type) continue;
            if (installed.installedVariantId < 0 || installed.installedVariantId >= group.modInfos.Length) continue;
            return group.modInfos[installed.installedVariantId];
        }
        return null;
    }

    public static Transform? GetChildTransform(Transform parent, string name)
    {
        foreach (var child in parent.children)
            if (child.gameObject.name == name) return child;
        foreach (var child in parent.children)
        {
            var deep = GetChildTransform(child, name);
            if (deep != null) return deep;
        }
        return null;
    }

    public static List<Transform> GetChildTransforms(Transform parent, string name)
    {
        var found = new List<Transform>();
        void Walk(Transform t)
        {
            foreach (var child in t.children)
            {
                if (child.gameObject.name.StartsWith(name, StringComparison.Ordinal)) found.Add(child);
                Walk(child);
            }
        }
        Walk(parent);
        return found;
    }

    public static bool IsUsable(Component? component)
    {
        try
        {
            return component != null && !component.IsDestroyed && component.gameObject != null && !component.gameObject.IsDestroyed;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static void SetActiveSafe(GameObject? obj, bool active)
    {
        if (obj == null || obj.IsDestroyed || obj.activeSelf == active) return;
        obj.SetActive(active);
    }

    public static void SetActiveSafe(Component? component, bool active)
    {
        if (!IsUsable(component)) return;
        SetActiveSafe(component!.gameObject, active);
    }

    public static float NormNoise(float x, float y) => 2f * Noise.PerlinNoise(x, y) - 1f;

    public static Vector3 GetNoisePos(float time, float rate, float amp)
    {
        var tr = time * rate;
        return new Vector3(NormNoise(tr, 5.5f * tr) * amp, NormNoise(15.3f * tr, 22.7f * tr) * amp, NormNoise(28.1f * tr, 35.6f * tr) * amp);
    }

    public static Quaternion GetNoiseRot(float time, float rate, float amp)
    {
        var tr = time * rate;
        return MathUtil.Euler(NormNoise(41.1f * tr, 45.7f * tr) * amp, NormNoise(51.9f * tr, 58.2f * tr) * amp, 0f);
    }

    public static Vector3 MirroredPos(Vector3 position, Transform target)
    {
        var local = target.InverseTransformPoint(position);
        local.X = -local.X;
        return target.TransformPoint(local);
    }

    public static Quaternion MirroredRot(Quaternion rotation, Vector3 normal)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        static Vector3 Reflect(Vector3 v, Vector3 n) => v - 2f * Vector3.Dot(n, v) * n;
        return MathUtil.LookRotation(Reflect(forward, normal), Reflect(up, normal));
    }

    /// <summary>Clears the whole render target to transparent black.</summary>
    public static void ClearRT(RenderTexture? renderTexture) => renderTexture?.Clear(Color.clear);

    public static bool IsDecalLayerInList(List<DecalLayer>? list, DecalLayer? layer) =>
        list != null && layer != null && list.Any(l => l != null && string.Equals(l.layerGuid, layer.layerGuid, StringComparison.Ordinal));

    [Serializable]
    public class DummyListHolderClass<T>
    {
        public List<T> list = new();
    }

    public static List<T> DeepCloneList<T>(List<T> list)
    {
        var json = JsonUtility.ToJson(new DummyListHolderClass<T> { list = list });
        return JsonUtility.FromJson<DummyListHolderClass<T>>(json)?.list ?? new List<T>();
    }

    // ---- notices ----

    public static void ShowNotEnoughMoneyMessage(string? itemName, int price, string currency, int playerBalance)
    {
        AnalyticsController.ClickScreenName = "NotEnoughMoneyMessage";
        AnalyticsController.ClickButtonName = "BuyGold";
        AnalyticsController.SendNotEnoughResourcesShown("money", "NotEnoughMoneyMessage", "BuyGold");
        if (!string.IsNullOrEmpty(itemName))
            AnalyticsController.SendPurchaseFailed(itemName, price, currency, playerBalance, Math.Max(0, price - playerBalance));
        MessageController.AddMoneyMessage("PURCHASE", "Not enough money - earn more, or buy gold!");
    }

    public static void ShowNotEnoughMoneyMessage() => ShowNotEnoughMoneyMessage(null, 0, "Money", SaveManager.Money);

    public static void ShowNotEnoughResourcesMessage()
    {
        AnalyticsController.ClickScreenName = "NotEnoughResourcesMessage";
        AnalyticsController.ClickButtonName = "BuyGold";
        AnalyticsController.SendNotEnoughResourcesShown("resources", "NotEnoughResourcesMessage", "BuyGold");
        MessageController.AddMoneyMessage("PURCHASE", "Not enough resources - earn more, or buy gold!");
    }
}
