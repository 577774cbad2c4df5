/*
 * Pins down the text helpers for money, the sprite tags, the interaction kind checks, the list
 * helpers and the switching of colliders. Money is tested in both directions: ToMoneyText writes
 * an amount with a size tag before the cents, and TryParseToFloat reads such text, or typed text,
 * back into Money. The two must agree, so a change to the format on one side needs the matching
 * change on the other. Unreadable text counts as zero and does not throw.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Player;

namespace Grocer.Game.Tests.Core;

public class ExtensionsTests
{
    /// <summary>
    /// The size in the tag is font size times rate: 30 × 0.6 = 18 and 25 × 0.7 = 17.5. Half cents
    /// go to the even cent, so 2.125 gives 12 and 2.135 gives 14. The sign comes from the rounded
    /// amount: -0.005 becomes zero and shows no minus, while -0.01 keeps it.
    /// </summary>
    [Theory]
    [InlineData(12.5, 30f, 0.6f, "$12.<size=18>50")]
    [InlineData(-3.456, 30f, 0.6f, "-$3.<size=18>46")]
    [InlineData(2.125, 30f, 0.6f, "$2.<size=18>12")]
    [InlineData(2.135, 30f, 0.6f, "$2.<size=18>14")]
    [InlineData(-2.125, 30f, 0.6f, "-$2.<size=18>12")]
    [InlineData(0.005, 30f, 0.6f, "$0.<size=18>00")]
    [InlineData(-0.004, 30f, 0.6f, "$0.<size=18>00")]
    [InlineData(-0.005, 30f, 0.6f, "$0.<size=18>00")]
    [InlineData(-0.0, 30f, 0.6f, "$0.<size=18>00")]
    [InlineData(0, 30f, 0.6f, "$0.<size=18>00")]
    [InlineData(-0.01, 30f, 0.6f, "-$0.<size=18>01")]
    [InlineData(1234567, 30f, 0.6f, "$1234567.<size=18>00")]
    [InlineData(1000050.01, 30f, 0.6f, "$1000050.<size=18>01")]
    [InlineData(-999999999.99, 30f, 0.6f, "-$999999999.<size=18>99")]
    [InlineData(50, 25f, 0.7f, "$50.<size=17.5>00")]
    public void Money_texts(double dollars, float fontSize, float rate, string expected)
    {
        Assert.Equal(expected, Money.FromDollars(dollars).ToMoneyText(fontSize, rate));
    }

    /// <summary>
    /// The lowest long has no positive counterpart in a long, so code that simply negates the cents
    /// before formatting would break on the second case.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, "$92233720368547758.<size=18>07")]
    [InlineData(long.MinValue, "-$92233720368547758.<size=18>08")]
    public void Money_texts_hold_any_count_of_cents(long cents, string expected)
    {
        Assert.Equal(expected, Money.FromCents(cents).ToMoneyText(30f, 0.6f));
    }

    [Fact]
    public void Money_texts_ignore_the_machine_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture's own currency sign is not a dollar, so this fails if the text
            // were built with the current culture's currency format.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("$1.<size=12.5>50", Money.FromDollars(1.5).ToMoneyText(25f, 0.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A comma counts as a decimal point, and size tags, a dollar sign and outer spaces are
    /// dropped. Exponents, brackets, trailing signs and words give zero. The limit of one billion
    /// is tested after rounding to the cent: 1000000000.005 rounds to the even cent 1000000000.00
    /// and passes, while 1000000000.01 is over and gives zero.
    /// </summary>
    [Theory]
    [InlineData("$12.<size=18>50", 12.5)]
    [InlineData("-$3.<size=18>46", -3.46)]
    [InlineData("$12.50", 12.5)]
    [InlineData("12,5", 12.5)]
    [InlineData("  7 ", 7)]
    [InlineData(".5", 0.5)]
    [InlineData("-4", -4)]
    [InlineData("-0", 0)]
    [InlineData("12<", 12)]
    [InlineData("12.345", 12.34)]
    [InlineData("12.355", 12.36)]
    [InlineData("0.005", 0)]
    [InlineData("1000000000", 1000000000)]
    [InlineData("-1000000000", -1000000000)]
    [InlineData("999999999.995", 1000000000)]
    [InlineData("1000000000.01", 0)]
    [InlineData("-1000000000.01", 0)]
    [InlineData("1000000000.005", 1000000000)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("abc", 0)]
    [InlineData("12.5.1", 0)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("-Infinity", 0)]
    [InlineData("1e5", 0)]
    [InlineData("(5)", 0)]
    [InlineData("5-", 0)]
    [InlineData("$", 0)]
    [InlineData("-", 0)]
    [InlineData("99999999999999999999999999999", 0)]
    [InlineData("999999999999999999999999999999999999999", 0)]
    [InlineData("-999999999999999999999999999999999999999", 0)]
    public void Reading_amounts_accepts_only_plain_decimals_within_the_limit(string? text, double expected)
    {
        Assert.Equal(Money.FromDollars(expected), text.TryParseToFloat());
    }

    /// <summary>
    /// Covers both signs, single cents and both ends of the allowed range. 100,005,001 cents is
    /// 1000050.01 dollars, which a float cannot hold to the cent, so a detour through float would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(1250)]
    [InlineData(-346)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(99999)]
    [InlineData(100_005_001)]
    [InlineData(Money.LimitCents)]
    [InlineData(-Money.LimitCents)]
    public void Every_money_text_reads_back_as_its_amount(long cents)
    {
        var money = Money.FromCents(cents);
        Assert.Equal(money, money.ToMoneyText(30f, 0.6f).TryParseToFloat());
    }

    /// <summary>
    /// Raw only prepares the text: null becomes empty, tags go and a comma turns into a point. A
    /// lone dollar sign stays, so the result is not guaranteed to be a number.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("$", "$")]
    [InlineData("$12.<size=18>50", "12.50")]
    [InlineData("1,5", "1.5")]
    public void Raw_cleans_up_without_converting(string? text, string expected)
    {
        Assert.Equal(expected, text.Raw());
    }

    [Fact]
    public void Sprite_tags()
    {
        Assert.Equal("<sprite name=USE>", "use".ToSprite());
        Assert.Equal("<sprite=12>", 12.ToSprite());
    }

    /// <summary>
    /// BOTH means instant and holding without the secondary interaction; only ALL answers yes to
    /// the three checks.
    /// </summary>
    [Theory]
    [InlineData(InteractionType.INSTANT, true, false, false)]
    [InlineData(InteractionType.HOLD, false, true, false)]
    [InlineData(InteractionType.BOTH, true, true, false)]
    [InlineData(InteractionType.SECONDARY, false, false, true)]
    [InlineData(InteractionType.HOLD_SECONDARY, false, true, true)]
    [InlineData(InteractionType.ALL, true, true, true)]
    public void Interaction_kinds(InteractionType type, bool instant, bool holding, bool custom)
    {
        Assert.Equal(instant, type.HasInstantInteraction());
        Assert.Equal(holding, type.HasHoldingInteraction());
        Assert.Equal(custom, type.HasCustomInteraction());
    }

    [Fact]
    public void List_helpers_keep_one_copy_and_ignore_absent_elements()
    {
        var list = new List<int> { 1 };
        // The second AddUnique(2) adds nothing and removing the absent 9 neither throws nor
        // changes the list. The helpers return the list, which makes the chain possible.
        list.AddUnique(2).AddUnique(2).SafeRemove(9);
        Assert.Equal(new[] { 1, 2 }, list);
    }
}

public class SetCollisionsTests
{
    [Fact]
    public void Switches_the_colliders_of_the_object_and_its_active_children_only()
    {
        var world = new Grocer.Engine.World(seed: 1);
        var root = new Grocer.Engine.GameObject(world, "carton");
        var own = root.AddComponent<Grocer.Engine.BoxCollider>();
        var child = root.CreateChild("flap").AddComponent<Grocer.Engine.BoxCollider>();
        var hidden = root.CreateChild("hidden");
        var hiddenCollider = hidden.AddComponent<Grocer.Engine.SphereCollider>();
        // Switched off before SetCollisions runs, so its collider must be skipped and stay
        // enabled, though its object is a child of the root.
        hidden.SetActive(false);

        root.SetCollisions(false);

        Assert.False(own.Enabled);
        Assert.False(child.Enabled);
        Assert.True(hiddenCollider.Enabled);
        root.SetCollisions(true);
        Assert.True(own.Enabled && child.Enabled);
    }
}
