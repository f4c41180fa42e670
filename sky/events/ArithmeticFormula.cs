using System.Globalization;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Evaluates a formula of plain arithmetic: decimal numbers (a point, an optional exponent), unary and binary
/// + − * /, parentheses and blanks, every number a double. Nothing else is read: a name, a function, a comparison,
/// a text or any other character makes the formula malformed, and so do a text over <see cref="MaxLength"/>
/// characters and parentheses or signs nested deeper than <see cref="MaxDepth"/>, so that no input can exhaust the
/// stack. A result that is not finite (a division by zero) is an error too.
/// </summary>
/// <remarks>The formulas come from a server; this reader is what keeps them from being more than arithmetic.</remarks>
public static class ArithmeticFormula
{
    public const int MaxLength = 1000;
    public const int MaxDepth = 32;

    /// <summary>The value of <paramref name="formula"/>.</summary>
    /// <exception cref="FormatException">The formula is malformed or its value is not finite.</exception>
    public static double Evaluate(string formula)
    {
        ArgumentNullException.ThrowIfNull(formula);
        if (formula.Length > MaxLength)
        {
            throw new FormatException("the formula is longer than " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters");
        }

        var parser = new Parser(formula);
        double value = parser.Expression(0);
        parser.SkipBlanks();
        if (!parser.AtEnd)
        {
            throw parser.Error("unexpected character");
        }

        if (!double.IsFinite(value))
        {
            throw new FormatException("the formula's value is not a finite number");
        }

        return value;
    }

    private sealed class Parser(string text)
    {
        private int _position;

        public bool AtEnd => _position >= text.Length;

        public FormatException Error(string what) =>
            new(what + " at position " + _position.ToString(CultureInfo.InvariantCulture));

        public void SkipBlanks()
        {
            while (_position < text.Length && text[_position] is ' ' or '\t' or '\r' or '\n')
            {
                _position++;
            }
        }

        // expression := term (('+' | '-') term)*
        public double Expression(int depth)
        {
            double value = Term(depth);
            while (true)
            {
                SkipBlanks();
                if (Accept('+'))
                {
                    value += Term(depth);
                }
                else if (Accept('-'))
                {
                    value -= Term(depth);
                }
                else
                {
                    return value;
                }
            }
        }

        // term := signed (('*' | '/') signed)*
        private double Term(int depth)
        {
            double value = Signed(depth);
            while (true)
            {
                SkipBlanks();
                if (Accept('*'))
                {
                    value *= Signed(depth);
                }
                else if (Accept('/'))
                {
                    value /= Signed(depth);
                }
                else
                {
                    return value;
                }
            }
        }

        // signed := ('+' | '-')* primary; each sign counts as a level of nesting.
        private double Signed(int depth)
        {
            bool negative = false;
            while (true)
            {
                SkipBlanks();
                if (Accept('-'))
                {
                    negative = !negative;
                }
                else if (!Accept('+'))
                {
                    break;
                }

                if (++depth > MaxDepth)
                {
                    throw Error("signs nested too deep");
                }
            }

            double value = Primary(depth);
            return negative ? -value : value;
        }

        // primary := number | '(' expression ')'
        private double Primary(int depth)
        {
            SkipBlanks();
            if (Accept('('))
            {
                if (depth + 1 > MaxDepth)
                {
                    throw Error("parentheses nested too deep");
                }

                double value = Expression(depth + 1);
                SkipBlanks();
                if (!Accept(')'))
                {
                    throw Error("')' expected");
                }

                return value;
            }

            return Number();
        }

        // number := digits ['.' digits] | '.' digits, then optionally ('e' | 'E') ['+' | '-'] digits
        private double Number()
        {
            int start = _position;
            int digits = Digits();
            if (Accept('.'))
            {
                digits += Digits();
            }

            if (digits == 0)
            {
                _position = start;
                throw Error(AtEnd ? "a number expected at the end" : "a number expected");
            }

            if (_position < text.Length && text[_position] is 'e' or 'E')
            {
                _position++;
                if (!Accept('+'))
                {
                    Accept('-');
                }

                if (Digits() == 0)
                {
                    throw Error("an exponent expected");
                }
            }

            return double.Parse(text.AsSpan(start, _position - start), NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture);
        }

        private int Digits()
        {
            int start = _position;
            while (_position < text.Length && char.IsAsciiDigit(text[_position]))
            {
                _position++;
            }

            return _position - start;
        }

        private bool Accept(char c)
        {
            if (_position < text.Length && text[_position] == c)
            {
                _position++;
                return true;
            }

            return false;
        }
    }
}
