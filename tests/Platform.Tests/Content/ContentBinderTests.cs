/*
 * Checks how parsed JSON is bound onto the fields of an object that are marked Tunable. The Tuned
 * class and the Json text are a matching pair: the tests bind one to the other as they are, or
 * spoil the text first to see what is reported.
 */
using System.Numerics;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Mathematics;

namespace BonkleBrawl.Platform.Tests.Content;

public sealed class ContentBinderTests
{
    /// <summary>
    /// Starting values differ from those in Json, so a field that was skipped cannot pass for one
    /// that was set.
    /// </summary>
    private sealed class Tuned
    {
        [Tunable(Above = 0)] public float MaxHealth = 1f;
        /// <summary>
        /// The key drops the leading underscore: hitImmunityTime.
        /// </summary>
        [Tunable(Minimum = 0)] public float _hitImmunityTime = -1f;
        [Tunable("losingBoostTime")] public float LoosingBoostTime = -1f;
        [Tunable] public int Count = -1;
        [Tunable] public Vector3 AddedForce = -Vector3.One;
        [Tunable] public Curve WeightByLevel = new();
        public float NotTuned = 7f;
    }

    private const string Json = """
        {"maxHealth": 100, "hitImmunityTime": 0.5, "losingBoostTime": 10, "count": 3, "addedForce": [0, 1, 0],
         "weightByLevel": {"linear": [[0, 1], [4, 3]]}}
        """;

    [Fact]
    public void Fields_take_their_camel_case_or_explicit_key_and_only_tunables_are_set()
    {
        var target = new Tuned();
        ContentBinder.Bind(target, ContentJson.Parse(Json, "t.json"), "t.json", "");
        // The curve runs in a line from (0, 1) to (4, 3), so at 2 it gives 2. NotTuned keeps its
        // 7.
        Assert.Equal((100f, 0.5f, 10f, 3, Vector3.UnitY, 2f, 7f),
            (target.MaxHealth, target._hitImmunityTime, target.LoosingBoostTime, target.Count, target.AddedForce, target.WeightByLevel.Evaluate(2f), target.NotTuned));
        Assert.Equal(["maxHealth", "hitImmunityTime", "losingBoostTime", "count", "addedForce", "weightByLevel"],
            ContentBinder.Fields<Tuned>().Select(f => f.Name));
    }

    [Fact]
    public void Two_binds_never_share_a_curve()
    {
        var value = ContentJson.Parse(Json, "t.json");
        var (a, b) = (new Tuned(), new Tuned());
        ContentBinder.Bind(a, value, "t.json", "");
        ContentBinder.Bind(b, value, "t.json", "");
        Assert.NotSame(a.WeightByLevel, b.WeightByLevel);
    }

    [Fact]
    public void Every_bad_value_is_reported_with_its_range_before_anything_is_set()
    {
        var target = new Tuned();
        // Above = 0 shuts out 0 itself, unlike Minimum = 0. Removing count adds a second,
        // different error, so both must be gathered into one message, in field order.
        var bad = Json.Replace("\"maxHealth\": 100", "\"maxHealth\": 0", StringComparison.Ordinal)
            .Replace("\"count\": 3, ", "", StringComparison.Ordinal);
        var error = Assert.Throws<DesignerDataException>(() => ContentBinder.Bind(target, ContentJson.Parse(bad, "t.json"), "t.json", "health"));
        Assert.Equal(
            "t.json: field 'health.maxHealth' must be above 0, not 0 (line 1)" + Environment.NewLine + "t.json: field 'health.count' is missing (line 1)",
            error.Message);
        // Still the starting value: all fields are checked before the first one is written, so a
        // failed bind leaves no half-set object.
        Assert.Equal(1f, target.MaxHealth);
    }
}
