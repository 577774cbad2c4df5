/*
 * Checks how CustomMoneyInputValidator filters typed characters, calling it once for each case
 * with the caret at the end of the text.
 */
using Grocer.Core;

namespace Grocer.Game.Tests.Day;

public class CustomMoneyInputValidatorTests
{
    /// <summary>
    /// The validator returns the accepted character, or '\0' for a refused one, and leaves adding
    /// it to the caller. A comma becomes a dot, a lone 0 gives way to the digit, and digits inside
    /// the size tag are not counted.
    /// </summary>
    [Theory]
    [InlineData("12", '3', '3', "12", 3)]
    [InlineData("1234", '5', '\0', "1234", 4)]
    [InlineData("12.3", '4', '4', "12.3", 5)]
    [InlineData("12.34", '5', '\0', "12.34", 5)]
    [InlineData("12.3", '.', '\0', "12.3", 4)]
    [InlineData("12.3", ',', '\0', "12.3", 4)]
    [InlineData("12", ',', '.', "12", 3)]
    [InlineData("0", '7', '7', "", 0)]
    [InlineData("", ',', '.', "0", 1)]
    [InlineData("12", 'a', '\0', "12", 2)]
    [InlineData("$12.<size=21.6>5", '6', '6', "$12.<size=21.6>5", 17)]
    [InlineData("$12.<size=21.6>56", '7', '\0', "$12.<size=21.6>56", 17)]
    [InlineData("$1234.<size=21.6>", '5', '5', "$1234.<size=21.6>", 18)]
    public void Validate_accepts_four_whole_digits_and_two_decimals(string text, char typed, char expected, string textAfter, int caretAfter)
    {
        int caret = text.Length;
        Assert.Equal(expected, new CustomMoneyInputValidator().Validate(ref text, ref caret, typed));
        Assert.Equal(textAfter, text);
        Assert.Equal(caretAfter, caret);
    }
}
