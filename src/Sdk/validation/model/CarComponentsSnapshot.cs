/*
 * Holds one flat set of car figures that can be written to JSON, read back, printed and compared
 * by value. The constructor or the public setters fill the properties, and the attributes fix each
 * JSON key and drop values equal to their type's default. Equality and hashing both go through
 * Members(), which lists the property values in a fixed order for RecordShape, while ToString
 * passes its own list of labelled values. A new property therefore has to be added to the
 * constructor, Members() and ToString by hand, since nothing here finds properties by reflection.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>The tuning and component state of one car, compared before and after a race.</summary>
public class CarComponentsSnapshot : ISameRecord
{
    /// <summary>
    /// System.Text.Json also builds the object through this constructor, as it is the only public
    /// one, and matches parameters to properties by name without regard to case. Renaming a
    /// parameter without its property makes deserialization throw. A key absent from the JSON
    /// leaves its parameter at the default, so 0 or null. Neighbouring parameters mostly share a
    /// type, so swapped positional arguments compile silently: (1f, 2f) gives FrontTravel 1 and
    /// RearTravel 2. Named arguments avoid that.
    /// </summary>
    public CarComponentsSnapshot(float frontTravel = default, float rearTravel = default, float frontRideHeight = default, float rearRideHeight = default, float frontSpringForce = default, float rearSpringForce = default, float frontBumpDamping = default, float rearBumpDamping = default, float frontReboundDamping = default, float rearReboundDamping = default, float frontArmsExtension = default, float rearAxleExtension = default, float frontCamber = default, float rearCamber = default, float wheelieBarLength = default, float wheelieBarHeight = default, float frontTireWidth = default, float frontTireHeight = default, float rearTireWidth = default, float rearTireHeight = default, float launchControlRpm = default, float customRedlineRpm = default, float delayBox = default, List<float>? boostValues = null, List<float>? fuelRateValues = null, List<float>? timingValues = null, float comHeight = default, float comLongPos = default, float horsepower = default, float torque = default, float weight = default, float baseMass = default, int block = default, int head = default, int pistons = default, int valvetrain = default, int camshaft = default, int intakeStage = default, int exhaustStage = default, int turboStage = default, int blowerStage = default, int proChargerStage = default, int nitroStage = default, int distributorStage = default, int sparkPlugsStage = default, int nitroTuningStage = default, int launchController = default)
    {
        // Values are stored as given, with no range check or rounding, so negative numbers and NaN
        // are accepted here. With the serializer's default number handling, NaN or infinity fails
        // only later, when the object is written.
        FrontTravel = frontTravel;
        RearTravel = rearTravel;
        FrontRideHeight = frontRideHeight;
        RearRideHeight = rearRideHeight;
        FrontSpringForce = frontSpringForce;
        RearSpringForce = rearSpringForce;
        FrontBumpDamping = frontBumpDamping;
        RearBumpDamping = rearBumpDamping;
        FrontReboundDamping = frontReboundDamping;
        RearReboundDamping = rearReboundDamping;
        FrontArmsExtension = frontArmsExtension;
        RearAxleExtension = rearAxleExtension;
        FrontCamber = frontCamber;
        RearCamber = rearCamber;
        WheelieBarLength = wheelieBarLength;
        WheelieBarHeight = wheelieBarHeight;
        FrontTireWidth = frontTireWidth;
        FrontTireHeight = frontTireHeight;
        RearTireWidth = rearTireWidth;
        RearTireHeight = rearTireHeight;
        LaunchControlRpm = launchControlRpm;
        CustomRedlineRpm = customRedlineRpm;
        DelayBox = delayBox;
        // The three lists are kept by reference, not copied. If the caller goes on changing a list
        // after construction, this snapshot changes with it, so two snapshots given the same list
        // cannot show a difference in it.
        BoostValues = boostValues;
        FuelRateValues = fuelRateValues;
        TimingValues = timingValues;
        ComHeight = comHeight;
        ComLongPos = comLongPos;
        Horsepower = horsepower;
        Torque = torque;
        Weight = weight;
        BaseMass = baseMass;
        // From here on the parameters are ints. An int argument converts implicitly to float but
        // not the reverse, so a positional call shifted by one place may still compile where ints
        // land in float slots.
        Block = block;
        Head = head;
        Pistons = pistons;
        Valvetrain = valvetrain;
        Camshaft = camshaft;
        IntakeStage = intakeStage;
        ExhaustStage = exhaustStage;
        TurboStage = turboStage;
        BlowerStage = blowerStage;
        ProChargerStage = proChargerStage;
        NitroStage = nitroStage;
        DistributorStage = distributorStage;
        SparkPlugsStage = sparkPlugsStage;
        NitroTuningStage = nitroTuningStage;
        LaunchController = launchController;
    }

    /// <summary>
    /// WhenWritingDefault leaves the key out when the value is 0, here and on the other numbers of
    /// this class. A front travel of 0 is thus written as no key at all and read back as 0 through
    /// the constructor default. A consumer of the JSON cannot tell a measured 0 from a value that
    /// was never set.
    /// </summary>
    [JsonPropertyName("front_travel")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontTravel { get; set; }

    [JsonPropertyName("rear_travel")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearTravel { get; set; }

    [JsonPropertyName("front_ride_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontRideHeight { get; set; }

    [JsonPropertyName("rear_ride_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearRideHeight { get; set; }

    [JsonPropertyName("front_spring_force")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontSpringForce { get; set; }

    [JsonPropertyName("rear_spring_force")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearSpringForce { get; set; }

    [JsonPropertyName("front_bump_damping")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontBumpDamping { get; set; }

    [JsonPropertyName("rear_bump_damping")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearBumpDamping { get; set; }

    [JsonPropertyName("front_rebound_damping")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontReboundDamping { get; set; }

    [JsonPropertyName("rear_rebound_damping")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearReboundDamping { get; set; }

    [JsonPropertyName("front_arms_extension")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontArmsExtension { get; set; }

    [JsonPropertyName("rear_axle_extension")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearAxleExtension { get; set; }

    /// <summary>
    /// Only an exact 0 is dropped, so negative values are written. A front camber of 0 with a rear
    /// camber of -1.5 yields just "rear_camber": -1.5 for this pair.
    /// </summary>
    [JsonPropertyName("front_camber")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontCamber { get; set; }

    [JsonPropertyName("rear_camber")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearCamber { get; set; }

    [JsonPropertyName("wheelie_bar_length")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float WheelieBarLength { get; set; }

    [JsonPropertyName("wheelie_bar_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float WheelieBarHeight { get; set; }

    [JsonPropertyName("front_tire_width")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontTireWidth { get; set; }

    [JsonPropertyName("front_tire_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float FrontTireHeight { get; set; }

    [JsonPropertyName("rear_tire_width")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearTireWidth { get; set; }

    [JsonPropertyName("rear_tire_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float RearTireHeight { get; set; }

    /// <summary>
    /// Separate from LaunchController further down, despite the similar name: this one is a float
    /// under launch_control_rpm, the other an int under launch_controller. Neither is derived from
    /// the other.
    /// </summary>
    [JsonPropertyName("launch_control_rpm")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float LaunchControlRpm { get; set; }

    [JsonPropertyName("custom_redline_rpm")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float CustomRedlineRpm { get; set; }

    [JsonPropertyName("delay_box")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float DelayBox { get; set; }

    /// <summary>
    /// For a list the default is null, so null drops the key while an empty list is still written
    /// as []. The test looks at the property and not at the elements: a list holding 0 and 5 is
    /// written in full as [0,5]. Code that reads this property has to allow for null.
    /// </summary>
    [JsonPropertyName("boost_values")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<float>? BoostValues { get; set; }

    /// <summary>
    /// Nothing ties the length of this list to BoostValues or TimingValues, so code that walks them
    /// side by side must check each count and each null itself.
    /// </summary>
    [JsonPropertyName("fuel_rate_values")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<float>? FuelRateValues { get; set; }

    [JsonPropertyName("timing_values")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public List<float>? TimingValues { get; set; }

    [JsonPropertyName("com_height")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float ComHeight { get; set; }

    [JsonPropertyName("com_long_pos")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float ComLongPos { get; set; }

    /// <summary>
    /// Stored as supplied and not calculated from the part stages below, so changing a stage leaves
    /// horsepower and torque as they were.
    /// </summary>
    [JsonPropertyName("horsepower")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Horsepower { get; set; }

    [JsonPropertyName("torque")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Torque { get; set; }

    [JsonPropertyName("weight")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float Weight { get; set; }

    /// <summary>
    /// Independent of Weight: setting one does not adjust the other, and both take part in
    /// equality.
    /// </summary>
    [JsonPropertyName("base_mass")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float BaseMass { get; set; }

    /// <summary>
    /// The part and stage numbers are plain ints with no enum or bounds behind them. A 0 is omitted
    /// from the JSON like any other default, so stage 0 and an absent stage look alike to the
    /// reader.
    /// </summary>
    [JsonPropertyName("block")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Block { get; set; }

    [JsonPropertyName("head")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Head { get; set; }

    [JsonPropertyName("pistons")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Pistons { get; set; }

    [JsonPropertyName("valvetrain")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Valvetrain { get; set; }

    [JsonPropertyName("camshaft")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int Camshaft { get; set; }

    [JsonPropertyName("intake_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int IntakeStage { get; set; }

    [JsonPropertyName("exhaust_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int ExhaustStage { get; set; }

    [JsonPropertyName("turbo_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int TurboStage { get; set; }

    [JsonPropertyName("blower_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int BlowerStage { get; set; }

    [JsonPropertyName("pro_charger_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int ProChargerStage { get; set; }

    [JsonPropertyName("nitro_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int NitroStage { get; set; }

    [JsonPropertyName("distributor_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int DistributorStage { get; set; }

    [JsonPropertyName("spark_plugs_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int SparkPlugsStage { get; set; }

    /// <summary>
    /// Has its own key beside nitro_stage. The two are compared separately, so a change in tuning
    /// alone makes two snapshots unequal.
    /// </summary>
    [JsonPropertyName("nitro_tuning_stage")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int NitroTuningStage { get; set; }

    [JsonPropertyName("launch_controller")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int LaunchController { get; set; }

    /// <summary>
    /// Builds a new array on each call and boxes the numbers, which is worth knowing before
    /// comparing snapshots in a tight loop. Equals pairs two such arrays by position, and
    /// GetHashCode reads the same one, which keeps both working on the same set of values. A
    /// property left out here would be ignored by equality, so a change in it would go unnoticed.
    /// The lists go in as references, one entry each.
    /// </summary>
    private object?[] Members() => [FrontTravel, RearTravel, FrontRideHeight, RearRideHeight, FrontSpringForce, RearSpringForce, FrontBumpDamping, RearBumpDamping, FrontReboundDamping, RearReboundDamping, FrontArmsExtension, RearAxleExtension, FrontCamber, RearCamber, WheelieBarLength, WheelieBarHeight, FrontTireWidth, FrontTireHeight, RearTireWidth, RearTireHeight, LaunchControlRpm, CustomRedlineRpm, DelayBox, BoostValues, FuelRateValues, TimingValues, ComHeight, ComLongPos, Horsepower, Torque, Weight, BaseMass, Block, Head, Pistons, Valvetrain, Camshaft, IntakeStage, ExhaustStage, TurboStage, BlowerStage, ProChargerStage, NitroStage, DistributorStage, SparkPlugsStage, NitroTuningStage, LaunchController];

    /// <summary>
    /// The labels are string literals, so renaming a property does not update them. The leading
    /// name is fixed by nameof, hence an instance of a derived class is also labelled
    /// CarComponentsSnapshot.
    /// </summary>
    public override string ToString() => RecordShape.Describe(nameof(CarComponentsSnapshot), [("FrontTravel", FrontTravel), ("RearTravel", RearTravel), ("FrontRideHeight", FrontRideHeight), ("RearRideHeight", RearRideHeight), ("FrontSpringForce", FrontSpringForce), ("RearSpringForce", RearSpringForce), ("FrontBumpDamping", FrontBumpDamping), ("RearBumpDamping", RearBumpDamping), ("FrontReboundDamping", FrontReboundDamping), ("RearReboundDamping", RearReboundDamping), ("FrontArmsExtension", FrontArmsExtension), ("RearAxleExtension", RearAxleExtension), ("FrontCamber", FrontCamber), ("RearCamber", RearCamber), ("WheelieBarLength", WheelieBarLength), ("WheelieBarHeight", WheelieBarHeight), ("FrontTireWidth", FrontTireWidth), ("FrontTireHeight", FrontTireHeight), ("RearTireWidth", RearTireWidth), ("RearTireHeight", RearTireHeight), ("LaunchControlRpm", LaunchControlRpm), ("CustomRedlineRpm", CustomRedlineRpm), ("DelayBox", DelayBox), ("BoostValues", BoostValues), ("FuelRateValues", FuelRateValues), ("TimingValues", TimingValues), ("ComHeight", ComHeight), ("ComLongPos", ComLongPos), ("Horsepower", Horsepower), ("Torque", Torque), ("Weight", Weight), ("BaseMass", BaseMass), ("Block", Block), ("Head", Head), ("Pistons", Pistons), ("Valvetrain", Valvetrain), ("Camshaft", Camshaft), ("IntakeStage", IntakeStage), ("ExhaustStage", ExhaustStage), ("TurboStage", TurboStage), ("BlowerStage", BlowerStage), ("ProChargerStage", ProChargerStage), ("NitroStage", NitroStage), ("DistributorStage", DistributorStage), ("SparkPlugsStage", SparkPlugsStage), ("NitroTuningStage", NitroTuningStage), ("LaunchController", LaunchController)]);

    /// <summary>
    /// Inside the pattern, other is typed as CarComponentsSnapshot, so the call binds to the typed
    /// overload below rather than back to this method. Null or a foreign type fails the pattern and
    /// gives false.
    /// </summary>
    public override bool Equals(object? obj) => obj is CarComponentsSnapshot other && Equals(other);

    /// <summary>
    /// The exact type check keeps equality symmetric: a derived instance never equals a base one,
    /// whichever side is asked. It also comes before Members(), which is private and knows nothing
    /// of properties a derived class might add. How single values, floats and lists included, are
    /// matched is decided by RecordShape.AllSame.
    /// </summary>
    public bool Equals(CarComponentsSnapshot? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// The hash comes from properties with public setters. Changing one while the snapshot is a
    /// dictionary key or in a HashSet can make it impossible to find there, so treat it as frozen
    /// once stored.
    /// </summary>
    public override int GetHashCode() => RecordShape.Hash(Members());

    /// <summary>
    /// Explicit implementation, reachable only through an ISameRecord reference. It lets code that
    /// does not know the concrete type ask for value equality, and null or another type gives
    /// false.
    /// </summary>
    bool ISameRecord.SameAs(object? other) => other is CarComponentsSnapshot record && Equals(record);
}
