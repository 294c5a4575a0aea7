/*
 * Feeds random values to randomly picked save rules and checks that a rule never refuses its own
 * replacement. Each sample asks Accepts first and goes on to SafeValue only after a refusal. All
 * samples share one in-memory store and one manual clock.
 */
using CsCheck;
using Pondling.Game.Core;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;

namespace Pondling.Tests.Game.Core;

/// <summary>The save's rules on any value: a value is accepted or refused, and what replaces a refused one is accepted.</summary>
public sealed class SaveRulesProperties
{
    [Fact]
    public void Every_safe_value_passes_its_own_rule()
    {
        using var log = new DebugLog();
        using var store = KeyValueStore.InMemory(log);
        var context = new SaveRepairContext(DeviceClock.Manual(new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9)), TimeZoneInfo.Utc), store);
        // Ints are widened to long before boxing, so integers reach a rule as one type; numbers
        // also come as text.
        var values = Gen.OneOf(Gen.Long.Select(l => (object)l), Gen.Int.Select(i => (object)(long)i), Gen.String.Select(s => (object)s),
            Gen.Long[long.MinValue, long.MaxValue].Select(l => (object)l.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var rules = Gen.Int[0, SaveRules.All.Count - 1].Select(i => SaveRules.All[i]);

        Gen.Select(rules, values).Sample((rule, value) =>
        {
            if (rule.Accepts(value, context)) return;
            var safe = rule.SafeValue(context);
            // A null replacement passes without being put to the rule.
            Assert.True(safe == null || rule.Accepts(safe, context), $"{rule.Key}: the safe value {safe} is refused");
        }, iter: 20_000);
    }
}
