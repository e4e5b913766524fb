namespace Tintvale.LevelGen;

/// <summary>The kinds of colour vision the palette is checked against.</summary>
public enum Vision
{
    /// <summary>Typical trichromatic vision.</summary>
    Normal,

    /// <summary>No long-wavelength (red) cones.</summary>
    Protanopia,

    /// <summary>No medium-wavelength (green) cones; the most common severe deficiency.</summary>
    Deuteranopia,

    /// <summary>No short-wavelength (blue) cones; rare.</summary>
    Tritanopia,
}

/// <summary>A colour in CIELAB (D65 white, L from 0 to 100).</summary>
public readonly record struct Lab(double L, double A, double B);

/// <summary>
/// Colour-difference arithmetic for checking the water palette: sRGB to CIELAB, simulated
/// dichromatic vision, and the CIEDE2000 difference. A difference of about 2 is just noticeable
/// side by side; tubes of water need far more than that to be told apart at a glance.
/// </summary>
public static class ColorVision
{
    // Full-severity dichromacy in linear sRGB (Machado, Oliveira and Fernandes 2009, severity 1.0).
    // Rows give the simulated linear red, green and blue from the original linear channels.
    private static readonly double[,] ProtanMatrix =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] DeutanMatrix =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] TritanMatrix =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>An sRGB channel (0..1) to linear light.</summary>
    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// How a colour given in sRGB channels (0..1) looks with the given vision, as linear sRGB,
    /// clamped into the displayable range.
    /// </summary>
    public static (double R, double G, double B) SimulateLinear(double r, double g, double b, Vision vision)
    {
        var lr = ToLinear(r);
        var lg = ToLinear(g);
        var lb = ToLinear(b);
        var m = vision switch
        {
            Vision.Protanopia => ProtanMatrix,
            Vision.Deuteranopia => DeutanMatrix,
            Vision.Tritanopia => TritanMatrix,
            _ => null,
        };
        if (m is null)
        {
            return (lr, lg, lb);
        }

        return (
            Math.Clamp((m[0, 0] * lr) + (m[0, 1] * lg) + (m[0, 2] * lb), 0, 1),
            Math.Clamp((m[1, 0] * lr) + (m[1, 1] * lg) + (m[1, 2] * lb), 0, 1),
            Math.Clamp((m[2, 0] * lr) + (m[2, 1] * lg) + (m[2, 2] * lb), 0, 1));
    }

    /// <summary>CIELAB of an sRGB colour (channels 0..1) as seen with the given vision.</summary>
    public static Lab ToLab(double r, double g, double b, Vision vision = Vision.Normal)
    {
        var (lr, lg, lb) = SimulateLinear(r, g, b, vision);
        return LinearToLab(lr, lg, lb);
    }

    /// <summary>CIELAB of a linear sRGB colour, D65 white.</summary>
    public static Lab LinearToLab(double lr, double lg, double lb)
    {
        var x = (0.4124564 * lr) + (0.3575761 * lg) + (0.1804375 * lb);
        var y = (0.2126729 * lr) + (0.7151522 * lg) + (0.0721750 * lb);
        var z = (0.0193339 * lr) + (0.1191920 * lg) + (0.9503041 * lb);
        var fx = LabF(x / 0.95047);
        var fy = LabF(y / 1.0);
        var fz = LabF(z / 1.08883);
        return new Lab((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double LabF(double t)
    {
        const double delta = 6.0 / 29.0;
        return t > delta * delta * delta ? Math.Cbrt(t) : (t / (3 * delta * delta)) + (4.0 / 29.0);
    }

    /// <summary>The CIELAB (1976) difference: plain Euclidean distance.</summary>
    public static double DeltaE76(Lab a, Lab b)
    {
        var dl = a.L - b.L;
        var da = a.A - b.A;
        var db = a.B - b.B;
        return Math.Sqrt((dl * dl) + (da * da) + (db * db));
    }

    /// <summary>The CIEDE2000 colour difference with unit weights (kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Lab lab1, Lab lab2)
    {
        const double pow25To7 = 6103515625.0; // 25^7
        var c1 = Math.Sqrt((lab1.A * lab1.A) + (lab1.B * lab1.B));
        var c2 = Math.Sqrt((lab2.A * lab2.A) + (lab2.B * lab2.B));
        var cBar = (c1 + c2) / 2;
        var cBar7 = Math.Pow(cBar, 7);
        var g = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + pow25To7)));
        var a1p = (1 + g) * lab1.A;
        var a2p = (1 + g) * lab2.A;
        var c1p = Math.Sqrt((a1p * a1p) + (lab1.B * lab1.B));
        var c2p = Math.Sqrt((a2p * a2p) + (lab2.B * lab2.B));
        var h1p = HueDegrees(lab1.B, a1p);
        var h2p = HueDegrees(lab2.B, a2p);

        var dLp = lab2.L - lab1.L;
        var dCp = c2p - c1p;
        double dhp;
        if (c1p * c2p == 0)
        {
            dhp = 0;
        }
        else
        {
            dhp = h2p - h1p;
            if (dhp > 180)
            {
                dhp -= 360;
            }
            else if (dhp < -180)
            {
                dhp += 360;
            }
        }

        var dHp = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2));

        var lBarP = (lab1.L + lab2.L) / 2;
        var cBarP = (c1p + c2p) / 2;
        double hBarP;
        if (c1p * c2p == 0)
        {
            hBarP = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hBarP = (h1p + h2p) / 2;
        }
        else if (h1p + h2p < 360)
        {
            hBarP = (h1p + h2p + 360) / 2;
        }
        else
        {
            hBarP = (h1p + h2p - 360) / 2;
        }

        var t = 1
            - (0.17 * Math.Cos(Radians(hBarP - 30)))
            + (0.24 * Math.Cos(Radians(2 * hBarP)))
            + (0.32 * Math.Cos(Radians((3 * hBarP) + 6)))
            - (0.20 * Math.Cos(Radians((4 * hBarP) - 63)));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBarP - 275) / 25, 2));
        var cBarP7 = Math.Pow(cBarP, 7);
        var rc = 2 * Math.Sqrt(cBarP7 / (cBarP7 + pow25To7));
        var lMinus50Sq = (lBarP - 50) * (lBarP - 50);
        var sl = 1 + (0.015 * lMinus50Sq / Math.Sqrt(20 + lMinus50Sq));
        var sc = 1 + (0.045 * cBarP);
        var sh = 1 + (0.015 * cBarP * t);
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;

        var tl = dLp / sl;
        var tc = dCp / sc;
        var th = dHp / sh;
        return Math.Sqrt((tl * tl) + (tc * tc) + (th * th) + (rt * tc * th));
    }

    private static double HueDegrees(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }

        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    /// <summary>
    /// The smallest CIEDE2000 difference between any two of <paramref name="colors"/> (sRGB 0..1)
    /// as seen with <paramref name="vision"/>, and the pair (0-based indices) that gives it.
    /// </summary>
    public static (double DeltaE, int First, int Second) MinimumPairDistance(
        IReadOnlyList<(double R, double G, double B)> colors, Vision vision)
    {
        var labs = colors.Select(c => ToLab(c.R, c.G, c.B, vision)).ToArray();
        var best = (DeltaE: double.MaxValue, First: -1, Second: -1);
        for (var i = 0; i < labs.Length; i++)
        {
            for (var j = i + 1; j < labs.Length; j++)
            {
                var d = DeltaE2000(labs[i], labs[j]);
                if (d < best.DeltaE)
                {
                    best = (d, i, j);
                }
            }
        }

        return best;
    }
}
