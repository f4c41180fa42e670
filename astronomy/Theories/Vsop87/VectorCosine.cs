using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>The cosine of four doubles at once, to about one unit in the last place for arguments up to 10⁹ rad.</summary>
/// <remarks>
/// With q = round(2x/π) and r = x − q·π/2 in [−π/4, π/4], cos x is cos r, −sin r, −cos r or sin r as q mod 4
/// is 0, 1, 2 or 3. The reduction subtracts q·π/2 in three parts (each a double, together 160 bits of π/2):
/// the first product is a multiple of 2⁻⁵² that cancels x to below 1, so that fused multiply-add is exact,
/// and the two corrections carry the rest. sin r and cos r are their Taylor series to r¹⁷ and r¹⁶ (the first
/// terms dropped are below 1e-19 and 3e-18 at |r| = π/4), evaluated by Horner's rule in r²; cos 0 is exactly 1.
/// </remarks>
internal static class VectorCosine
{
    // π/2 = HalfPiHigh + HalfPiMiddle + HalfPiLow, each the double nearest to what the previous parts leave.
    private const double HalfPiHigh = 1.5707963267948966;
    private const double HalfPiMiddle = 6.123233995736766e-17;
    private const double HalfPiLow = -1.4973849048591698e-33;
    private const double TwoOverPi = 0.6366197723675814;

    // Adding 1.5·2⁵² rounds a double below 2⁵¹ in magnitude to an integer held in the low bits of the sum.
    private const double RoundingShift = 6755399441055744.0;

    // Taylor coefficients (−1)ᵏ/(2k + 1)! of sin and (−1)ᵏ/(2k)! of cos.
    private const double S3 = -0.16666666666666666;
    private const double S5 = 0.008333333333333333;
    private const double S7 = -0.0001984126984126984;
    private const double S9 = 2.7557319223985893e-06;
    private const double S11 = -2.505210838544172e-08;
    private const double S13 = 1.6059043836821613e-10;
    private const double S15 = -7.647163731819816e-13;
    private const double S17 = 2.8114572543455206e-15;
    private const double C2 = -0.5;
    private const double C4 = 0.041666666666666664;
    private const double C6 = -0.001388888888888889;
    private const double C8 = 2.48015873015873e-05;
    private const double C10 = -2.755731922398589e-07;
    private const double C12 = 2.08767569878681e-09;
    private const double C14 = -1.1470745597729725e-11;
    private const double C16 = 4.779477332387385e-14;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<double> Cos(Vector256<double> x)
    {
        Vector256<double> shift = Vector256.Create(RoundingShift);
        Vector256<double> shifted = Vector256.FusedMultiplyAdd(x, Vector256.Create(TwoOverPi), shift);
        Vector256<double> q = shifted - shift;

        Vector256<double> r = Vector256.FusedMultiplyAdd(-q, Vector256.Create(HalfPiHigh), x);
        r = Vector256.FusedMultiplyAdd(-q, Vector256.Create(HalfPiMiddle), r);
        r = Vector256.FusedMultiplyAdd(-q, Vector256.Create(HalfPiLow), r);
        Vector256<double> r2 = r * r;

        Vector256<double> s = Vector256.FusedMultiplyAdd(Vector256.Create(S17), r2, Vector256.Create(S15));
        s = Vector256.FusedMultiplyAdd(s, r2, Vector256.Create(S13));
        s = Vector256.FusedMultiplyAdd(s, r2, Vector256.Create(S11));
        s = Vector256.FusedMultiplyAdd(s, r2, Vector256.Create(S9));
        s = Vector256.FusedMultiplyAdd(s, r2, Vector256.Create(S7));
        s = Vector256.FusedMultiplyAdd(s, r2, Vector256.Create(S5));
        s = Vector256.FusedMultiplyAdd(s, r2, Vector256.Create(S3));
        Vector256<double> sin = Vector256.FusedMultiplyAdd(s * r2, r, r);

        Vector256<double> c = Vector256.FusedMultiplyAdd(Vector256.Create(C16), r2, Vector256.Create(C14));
        c = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(C12));
        c = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(C10));
        c = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(C8));
        c = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(C6));
        c = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(C4));
        c = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(C2));
        Vector256<double> cos = Vector256.FusedMultiplyAdd(c, r2, Vector256.Create(1.0));

        // The low bits of the shifted sum are q's: bit 0 picks the sine, bit 1 of q + 1 flips the sign.
        Vector256<ulong> bits = shifted.AsUInt64();
        Vector256<ulong> odd = Vector256.Equals(bits & Vector256.Create(1UL), Vector256.Create(1UL));
        Vector256<ulong> sign = Vector256.ShiftLeft(bits + Vector256.Create(1UL), 62) & Vector256.Create(0x8000000000000000UL);
        Vector256<double> value = Vector256.ConditionalSelect(odd.AsDouble(), sin, cos);
        return Vector256.Xor(value.AsUInt64(), sign).AsDouble();
    }
}
