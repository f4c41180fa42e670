/*
 * Pins down what ArithmeticFormula.Evaluate accepts, the value it gives and where it stops.
 * Accepted formulas are compared as doubles, and whatever is refused must end in a
 * FormatException, whether the cause is syntax, a result that is not finite, nesting or length.
 */
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The index formula is read as plain arithmetic and nothing else.</summary>
public sealed class ArithmeticFormulaTests
{
    /// <summary>
    /// Signs may be stacked: -2--3 reads as (-2) - (-3) = 1. Division keeps fractions, and
    /// 2147483647+1 must not wrap as a 32-bit integer would. The last row is (0.25 + 1 + 0.1) /
    /// 1.35 = 1.
    /// </summary>
    [Theory]
    [InlineData("1+2*3", 7.0)]
    [InlineData("(1+2)*3", 9.0)]
    [InlineData("1/4", 0.25)]
    [InlineData("7/2", 3.5)]
    [InlineData("-2--3", 1.0)]
    [InlineData("+-+1", -1.0)]
    [InlineData("1 - -0.5", 1.5)]
    [InlineData("1E-05*1e5", 1.0)]
    [InlineData("2.5e+1", 25.0)]
    [InlineData(".5 + 5.", 5.5)]
    [InlineData(" 2 * ( 3 )\t", 6.0)]
    [InlineData("10-4-3", 3.0)]
    [InlineData("2147483647+1", 2147483648.0)]
    [InlineData("(1) * (1) * (1*0.25 + (0.75 + 1/4) + (1 - 0) * 0.1) / 1.35", 1.0)]
    public void Arithmetic_evaluates_in_doubles_with_the_usual_precedence(string formula, double value)
    {
        Assert.Equal(value, ArithmeticFormula.Evaluate(formula), 12);
    }

    /// <summary>
    /// The last rows are well formed but give infinity or NaN, in a literal (1e400) or in a result
    /// (1/0, 1e308*10).
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abc")]
    [InlineData("Sqrt(4)")]
    [InlineData("Pow(2, 10)")]
    [InlineData("[c] * 2")]
    [InlineData("1 < 2")]
    [InlineData("1 == 1")]
    [InlineData("'a'")]
    [InlineData("%%c%% * 2")]
    [InlineData("1 +")]
    [InlineData("(1")]
    [InlineData("1)")]
    [InlineData("2 ** 3")]
    [InlineData("1e")]
    [InlineData(".")]
    [InlineData("1,5")]
    [InlineData("1 2")]
    [InlineData("0x10")]
    [InlineData("1/0")]
    [InlineData("0/0")]
    [InlineData("1e400")]
    [InlineData("1e308*10")]
    public void Anything_but_arithmetic_is_a_malformed_formula(string formula)
    {
        Assert.Throws<FormatException>(() => ArithmeticFormula.Evaluate(formula));
    }

    [Theory]
    [InlineData(32, true)]
    [InlineData(33, false)]
    public void Nesting_is_bounded(int depth, bool evaluates)
    {
        string parentheses = new string('(', depth) + "1" + new string(')', depth);
        // Each sign counts as one level, just like a parenthesis. The result is compared by
        // absolute value, so it does not matter whether the number of minuses is odd or even.
        string signs = new string('-', depth) + "1";

        foreach (string formula in new[] { parentheses, signs })
        {
            if (evaluates)
            {
                Assert.Equal(1.0, Math.Abs(ArithmeticFormula.Evaluate(formula)));
            }
            else
            {
                Assert.Throws<FormatException>(() => ArithmeticFormula.Evaluate(formula));
            }
        }
    }

    [Fact]
    public void A_formula_over_a_thousand_characters_is_refused_before_it_is_read()
    {
        // One digit, 499 pairs and a space make 1 + 998 + 1 = 1000 characters, so blanks count
        // towards the limit.
        string longest = "1" + string.Concat(Enumerable.Repeat("+1", 499)) + " ";
        Assert.Equal(1000, longest.Length);
        Assert.Equal(500.0, ArithmeticFormula.Evaluate(longest));
        Assert.Throws<FormatException>(() => ArithmeticFormula.Evaluate(longest + " "));
        Assert.Throws<FormatException>(() => ArithmeticFormula.Evaluate(new string('(', 5000)));
    }
}
