/*
 * Pairs a part category with its stage and compares by value, which lets two builds be compared
 * part by part.
 */
using System.Text.Json.Serialization;

namespace VNT.SDK.Validation.Model;

/// <summary>One installed part of a car build: its category and upgrade stage.</summary>
public class SubmitCarBuildPart : ISameRecord
{
    public SubmitCarBuildPart(string? category = null, int stage = default)
    {
        // Null is refused, an empty category is not; the stage below is stored without a range
        // check.
        Category = RecordShape.Required(category, nameof(category), nameof(SubmitCarBuildPart));
        Stage = stage;
    }

    [JsonPropertyName("category")]
    public string? Category { get; set; }

    [JsonPropertyName("stage")]
    public int Stage { get; set; }

    private object?[] Members() => [Category, Stage];

    public override string ToString() => RecordShape.Describe(nameof(SubmitCarBuildPart), [("Category", Category), ("Stage", Stage)]);

    public override bool Equals(object? obj) => obj is SubmitCarBuildPart other && Equals(other);

    public bool Equals(SubmitCarBuildPart? other) => other != null && other.GetType() == GetType() && RecordShape.AllSame(Members(), other.Members());

    /// <summary>
    /// A null category, possible through the setter, is skipped: stage 3 alone gives 41 * 59 + 3 =
    /// 2422.
    /// </summary>
    public override int GetHashCode() => RecordShape.Hash(Members());

    bool ISameRecord.SameAs(object? other) => other is SubmitCarBuildPart record && Equals(record);
}
