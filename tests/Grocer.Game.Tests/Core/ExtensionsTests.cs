using System.Globalization;
using Grocer.Core;
using Grocer.Player;

namespace Grocer.Game.Tests.Core;

public class ExtensionsTests
{
    [Theory]
    [InlineData(12.5f, 30f, 0.6f, "$12.<size=18>50")]
    [InlineData(-3.456f, 30f, 0.6f, "-$3.<size=18>46")]
    [InlineData(2.125f, 30f, 0.6f, "$2.<size=18>12")]
    [InlineData(-0.004f, 30f, 0.6f, "-$0.<size=18>00")]
    [InlineData(0f, 30f, 0.6f, "$0.<size=18>00")]
    [InlineData(1234567f, 30f, 0.6f, "$1234567.<size=18>00")]
    [InlineData(50f, 25f, 0.7f, "$50.<size=17.5>00")]
    public void Money_texts(float money, float fontSize, float rate, string expected)
    {
        Assert.Equal(expected, money.ToMoneyText(fontSize, rate));
    }

    [Fact]
    public void Money_texts_ignore_the_machine_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("$1.<size=12.5>50", 1.5f.ToMoneyText(25f, 0.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("$12.<size=18>50", 12.5f)]
    [InlineData("-$3.<size=18>46", -3.46f)]
    [InlineData("$12.50", 12.5f)]
    [InlineData("12,5", 12.5f)]
    [InlineData("  7 ", 7f)]
    [InlineData(".5", 0.5f)]
    [InlineData("-4", -4f)]
    [InlineData("12<", 12f)]
    [InlineData("", 0f)]
    [InlineData(null, 0f)]
    [InlineData("abc", 0f)]
    [InlineData("12.5.1", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("Infinity", 0f)]
    [InlineData("-Infinity", 0f)]
    [InlineData("1e5", 0f)]
    [InlineData("(5)", 0f)]
    [InlineData("5-", 0f)]
    [InlineData("$", 0f)]
    [InlineData("-", 0f)]
    [InlineData("99999999999999999999999999999999999999999", 0f)]
    public void Reading_amounts_accepts_only_plain_decimals(string? text, float expected)
    {
        Assert.Equal(expected, text.TryParseToFloat());
    }

    [Theory]
    [InlineData(12.5f)]
    [InlineData(-3.46f)]
    [InlineData(0.01f)]
    [InlineData(999.99f)]
    public void Every_money_text_reads_back_as_its_amount(float money)
    {
        Assert.Equal(money, money.ToMoneyText(30f, 0.6f).TryParseToFloat(), 4);
    }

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
        hidden.SetActive(false);

        root.SetCollisions(false);

        Assert.False(own.Enabled);
        Assert.False(child.Enabled);
        Assert.True(hiddenCollider.Enabled);
        root.SetCollisions(true);
        Assert.True(own.Enabled && child.Enabled);
    }
}
