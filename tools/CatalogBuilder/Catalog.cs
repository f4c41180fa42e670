/*
 * Joins the star list, the star names and the bright star records into one catalogue, and derives
 * the constellation rows and figure pairs from it. Build checks the constellation order, then runs
 * MakeStars and after it MakeConstellations, which needs the finished star rows for its position
 * lookups and counts. Other rows refer to a star by its Id, which is its index in Stars, and to a
 * constellation by its index in the source lists. Source data that breaks a rule stops the build
 * with an InputException, while doubtful but usable cases are listed in the Report.
 */
using System.Globalization;
using System.Text;

namespace CatalogBuilder;

/// <summary>
/// One catalogue star. Zero in Hd, Hr or Distance means that the sources gave no usable value.
/// </summary>
internal sealed class StarRow
{
    public int Id;
    public int Hip;
    public float Magnitude;
    public float Bv;
    public double RaDeg;
    public double DecDeg;
    public int Hd;
    public int Hr;
    public string? SpectralType;
    public float Distance;
    /// <summary>
    /// The designation, taken from Bayer or else from Flam, and null when both are empty; the
    /// proper name is kept apart in ProperName.
    /// </summary>
    public string? Name;
    public string Constellation = string.Empty;
    public string? ProperName;

    /// <summary>
    /// Falls back to the HIP number for a star joined to no bright star: Hr 2491 gives "hr2491", Hr
    /// 0 with Hip 71683 gives "hip71683".
    /// </summary>
    public string Tag => Hr != 0 ? "hr" + Hr.ToString(CultureInfo.InvariantCulture) : "hip" + Hip.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// ImageRa and ImageDec are the centre computed from the figure's stars, Ra and Dec the point given
/// by the source. Right ascensions are in hours here, declinations in degrees.
/// </summary>
internal sealed class ConstellationRow
{
    public int Id;
    public string Name = string.Empty;
    public string LatinName = string.Empty;
    public int NumberOfStars;
    public float Scale;
    public float ImageRa;
    public float ImageDec;
    public float Ra;
    public float Dec;
}

/// <summary>The stars, constellations and figure lines the catalogue holds, made from the sources by the rules of the read-me.</summary>
internal sealed class Catalog
{
    /// <summary>
    /// 60 arcseconds: the farthest a bright star may lie from the catalogue star it joins by
    /// position.
    /// </summary>
    public const double JoinRadiusDeg = 60.0 / 3600.0;
    public const double VertexRadiusDeg = 0.01;
    public const float NakedEyeLimit = 6.5f;

    public List<StarRow> Stars { get; } = new();

    public List<ConstellationRow> Constellations { get; } = new();

    /// <summary>
    /// Both stars are given by id. A line of n vertices adds n - 1 pairs, and a segment drawn twice
    /// is listed twice.
    /// </summary>
    public List<(int ConstellationId, int Star1, int Star2)> Pairs { get; } = new();

    /// <summary>The proper motions of the stars joined to a bright star with one (star id, pmRA, pmDE in ″ a year), in id order.</summary>
    public List<(int Id, double PmRa, double PmDe)> ProperMotions { get; } = new();

    public Report Report { get; } = new();

    public Sources Sources { get; }

    private Catalog(Sources sources)
    {
        Sources = sources;
    }

    public static Catalog Build(Sources sources)
    {
        // Lines and Bounds are matched to Constellations by index alone, and RowTag and TagIndex
        // have 75 and 76 fixed for the two parts of Serpens, so any other layout would give stars
        // and figures the wrong tags.
        if (sources.Constellations.Count != 89 || sources.Constellations[75].Id != "Ser" || sources.Constellations[76].Id != "Ser"
            || sources.Lines.Count != 89 || sources.Bounds.Count != 89)
        {
            throw new InputException("constellations.json", "the file", "features", "89 features with Serpens Caput and Cauda at 75 and 76 expected, in the same order in the lines and bounds");
        }

        var c = new Catalog(sources);
        c.MakeStars();
        c.MakeConstellations();
        return c;
    }

    /// <summary>
    /// Turns a trailing ASCII digit into its superscript, so "α2" becomes "α²". Only the last
    /// character changes, and a text of fewer than two characters comes back as it is.
    /// </summary>
    private static string SuperscriptIndex(string bayer)
    {
        if (bayer.Length < 2 || !char.IsAsciiDigit(bayer[^1]))
        {
            return bayer;
        }

        char d = bayer[^1];
        // Superscript 1, 2 and 3 have code points outside the U+2070 block; the other digits sit
        // at U+2070 plus their value, so 4 gives U+2074.
        char sup = d switch
        {
            '1' => '\u00b9',
            '2' => '\u00b2',
            '3' => '\u00b3',
            _ => (char)(0x2070 + (d - '0')),
        };
        return bayer[..^1] + sup;
    }

    /// <summary>
    /// Strings together every ASCII digit of the text, so "HD 48915" gives 48915. A text without
    /// digits gives 0, which the callers read as no number; a value beyond the int range throws.
    /// </summary>
    private static int Digits(string text)
    {
        var sb = new StringBuilder();
        foreach (char ch in text)
        {
            if (char.IsAsciiDigit(ch))
            {
                sb.Append(ch);
            }
        }

        return sb.Length == 0 ? 0 : int.Parse(sb.ToString(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Works in three steps: a row for each star, the join with the bright stars (by HD, then by
    /// position), and the filling of the remaining fields. The last step needs the complete join,
    /// since colour, HD number, distance and spectral type can come from the bright star.
    /// </summary>
    private void MakeStars()
    {
        Report report = Report;
        // Sorting by HIP makes the ids independent of the order in the source. From here on
        // features[i] and Stars[i] are the same star, which the last loop relies on.
        List<StarFeature> features = [.. Sources.Stars.OrderBy(f => f.Hip)];
        for (int i = 0; i < features.Count; i++)
        {
            StarFeature f = features[i];
            Stars.Add(new StarRow
            {
                Id = i,
                Hip = f.Hip,
                Magnitude = f.Mag,
                RaDeg = Sky.RaDeg(f.Lon),
                DecDeg = f.Lat,
            });
        }

        report.Count("stars", Stars.Count);
        report.Count("stars with a HIP number above 118218", Stars.Count(s => s.Hip > 118218));
        // A HIP number that occurs twice makes ToDictionary throw and ends the build.
        var byHip = Stars.ToDictionary(s => s.Hip);

        // The join with the bright stars: by HD first, then by position and magnitude.
        var hdToStar = new Dictionary<int, StarRow>();
        // When two stars carry the same HD number, the one with the lower HIP number keeps it,
        // because names are visited in HIP order and later ones are skipped. Names whose HIP
        // number is not in the catalogue are left out.
        foreach (StarName n in Sources.StarNames.Values.OrderBy(n => n.Hip))
        {
            int hd = Digits(n.Hd);
            if (hd > 0 && byHip.TryGetValue(n.Hip, out StarRow? s) && !hdToStar.ContainsKey(hd))
            {
                hdToStar[hd] = s;
            }
        }

        var grid = new SkyGrid(Stars.Count, i => (Stars[i].RaDeg, Stars[i].DecDeg));
        // Together with recordJoined this keeps the join one to one: a star takes one bright star
        // and an HR number goes to one star. StarRow is compared by reference, so the keys stay
        // valid while the fields are filled in later.
        var joined = new Dictionary<StarRow, BrightStar>();
        var recordJoined = new HashSet<int>();
        int byHd = 0;
        foreach (BrightStar b in Sources.BrightStars.OrderBy(b => b.Hr))
        {
            // Records come in HR order, so of two with the same HD number the lower HR takes the
            // star and the other is left for the position pass.
            if (b.Hd > 0 && hdToStar.TryGetValue(b.Hd, out StarRow? s) && !joined.ContainsKey(s))
            {
                joined[s] = b;
                recordJoined.Add(b.Hr);
                byHd++;
                // This lookup only cross-checks the HD join. It admits stars that are already
                // joined, and its result goes to the report without changing the join.
                StarRow? byPlace = NearestByPlace(grid, b, _ => true);
                if (byPlace is not null && byPlace != s)
                {
                    report.List("bright stars where the HD join and the position join disagree (the HD join holds)",
                        "HR " + b.Hr.ToString(CultureInfo.InvariantCulture) + ": HD join HIP " + s.Hip.ToString(CultureInfo.InvariantCulture)
                        + ", position join HIP " + byPlace.Hip.ToString(CultureInfo.InvariantCulture));
                }
            }
        }

        int byPosition = 0;
        // Runs after all HD joins are made, so that a match by position cannot take a star that a
        // later record would claim by its HD number.
        foreach (BrightStar b in Sources.BrightStars.OrderBy(b => b.Hr))
        {
            if (recordJoined.Contains(b.Hr))
            {
                continue;
            }

            // Stars already taken are filtered out during the search, so the nearest free star is
            // found even when a taken one lies closer.
            StarRow? s = NearestByPlace(grid, b, candidate => !joined.ContainsKey(candidate));
            if (s is null)
            {
                report.List("bright stars joined to no catalogue star", "HR " + b.Hr.ToString(CultureInfo.InvariantCulture)
                    + (b.RaDeg is null ? " (no position)" : string.Empty));
                continue;
            }

            joined[s] = b;
            recordJoined.Add(b.Hr);
            byPosition++;
        }

        report.Count("bright stars joined by HD", byHd);
        report.Count("bright stars joined by position and magnitude", byPosition);

        int bvFromBright = 0;
        int bvZero = 0;
        int dynamical = 0;
        int badDesignation = 0;
        var designators = new HashSet<string>(Sources.Constellations.Select(c => c.Id), StringComparer.Ordinal);
        var boundaries = new Boundaries(Sources.Bounds);
        for (int i = 0; i < features.Count; i++)
        {
            StarFeature f = features[i];
            StarRow s = Stars[i];
            joined.TryGetValue(s, out BrightStar? b);
            Sources.StarNames.TryGetValue(s.Hip, out StarName? n);
            // The star list's own B-V comes first, then the bright star's, then 0. The counters
            // record how often each fallback was used.
            if (f.BvText.Length > 0)
            {
                s.Bv = float.Parse(f.BvText, NumberStyles.Float, CultureInfo.InvariantCulture);
            }
            else if (b?.Bv is float bbv)
            {
                s.Bv = bbv;
                bvFromBright++;
            }
            else
            {
                s.Bv = 0f;
                bvZero++;
            }

            int hd = n is null ? 0 : Digits(n.Hd);
            // The HD number from the names wins over the bright star's, and 0 remains when neither
            // has one.
            s.Hd = hd > 0 ? hd : b?.Hd ?? 0;
            if (b is not null)
            {
                s.Hr = b.Hr;
                s.SpectralType = b.SpectralType;
                if (b.PmRa != 0.0 || b.PmDe != 0.0)
                {
                    ProperMotions.Add((s.Id, b.PmRa, b.PmDe));
                }

                // A parallax of 0.1 gives a distance of 10. Zero or negative parallaxes give 0,
                // which avoids an infinite or negative distance.
                s.Distance = b.Parallax > 0.0 ? (float)(1.0 / b.Parallax) : 0f;
                if (b.Dynamical && b.Parallax > 0.0)
                {
                    dynamical++;
                }
            }

            string? designation = null;
            if (n is not null)
            {
                if (n.Bayer.Length > 0)
                {
                    designation = SuperscriptIndex(n.Bayer);
                }
                else if (n.Flam.Length > 0)
                {
                    designation = n.Flam;
                }

                if (n.Name.Length > 0)
                {
                    s.ProperName = Text.Clean(n.Name);
                }
            }

            s.Name = designation;
            string? c = null;
            // The given constellation is read only for a star with a designation. A designation
            // exists only when n is not null, which is what makes n! valid.
            if (designation is not null && n!.C is { Length: > 0 } given)
            {
                if (designators.Contains(given))
                {
                    // The names know only "Ser", while the catalogue splits it in two, so right
                    // ascension decides: 240° is 16 h and gives Ser1, 270° is 18 h and gives Ser2.
                    c = given == "Ser" ? (s.RaDeg / 15.0 < 17.0 ? "Ser1" : "Ser2") : given;
                }
                else
                {
                    badDesignation++;
                    report.List("designation constellations that are not designators (ignored)", "HIP " + s.Hip.ToString(CultureInfo.InvariantCulture) + ": \"" + given + "\"");
                }
            }

            List<int> hits = boundaries.Containing(s.RaDeg, s.DecDeg);
            // Checked for every star, even one whose designation already names a constellation.
            // The polygons must therefore cover all the stars without overlapping at any of them,
            // and hits[0] below is the only hit.
            if (hits.Count != 1)
            {
                throw new InputException("constellations.bounds.json", "HIP " + s.Hip.ToString(CultureInfo.InvariantCulture), "boundaries",
                    hits.Count == 0 ? "the star lies in no constellation" : "the star lies in " + hits.Count.ToString(CultureInfo.InvariantCulture) + " constellations");
            }

            string inside = RowTag(hits[0]);
            // The designation's constellation is kept even when the star lies in another polygon.
            // The report gives the distance to the boundary of the designated constellation, which
            // shows how far outside the star is.
            if (c is not null && c != inside)
            {
                double d = boundaries.DistanceToBoundary(TagIndex(c), s.RaDeg, s.DecDeg);
                report.List("designated stars outside their designation's boundary (designation kept)",
                    string.Format(CultureInfo.InvariantCulture, "HIP {0} {1} {2}: in {3}, {4:0.00} deg from {2}", s.Hip, s.Name, c, inside, d));
            }

            s.Constellation = c ?? inside;
        }

        report.Count("B-V taken from the bright star", bvFromBright);
        report.Count("B-V 0 (none published)", bvZero);
        report.Count("dynamical parallaxes", dynamical);
        report.Count("designation constellations that are not designators", badDesignation);
        report.Count("named stars", Stars.Count(s => s.ProperName is not null));
    }

    /// <summary>
    /// Finds the nearest allowed star within JoinRadiusDeg whose magnitude differs by at most 1, so
    /// a V of 4.0 accepts 3.0 to 5.0. A record lacking a position or a magnitude gives null. The
    /// magnitude test keeps a faint neighbour from being taken for the bright star.
    /// </summary>
    private StarRow? NearestByPlace(SkyGrid grid, BrightStar b, Func<StarRow, bool> allowed)
    {
        if (b.RaDeg is not double ra || b.DecDeg is not double dec || b.V is not float v)
        {
            return null;
        }

        StarRow? best = null;
        double bestSep = double.MaxValue;
        foreach ((int index, double sep) in grid.Near(ra, dec, JoinRadiusDeg))
        {
            StarRow s = Stars[index];
            if (Math.Abs(s.Magnitude - v) > 1f || !allowed(s))
            {
                continue;
            }

            if (sep < bestSep)
            {
                best = s;
                bestSep = sep;
            }
        }

        return best;
    }

    /// <summary>The tag of the constellation whose boundary holds the place.</summary>
    public string ConstellationOf(double raDeg, double decDeg) => RowTag(new Boundaries(Sources.Bounds).Containing(raDeg, decDeg).Single());

    /// <summary>The constellation tag of boundary polygon <paramref name="index"/>.</summary>
    public string RowTag(int index) => index switch
    {
        75 => "Ser1",
        76 => "Ser2",
        _ => Sources.Constellations[index].Id,
    };

    /// <summary>
    /// The inverse of RowTag. Both parts of Serpens have the source id "Ser", so a search would not
    /// find "Ser1" or "Ser2". An unknown tag gives -1, which is no valid polygon index.
    /// </summary>
    private int TagIndex(string tag) => tag switch
    {
        "Ser1" => 75,
        "Ser2" => 76,
        _ => Sources.Constellations.FindIndex(c => c.Id == tag),
    };

    /// <summary>
    /// Must run after MakeStars, because NumberOfStars counts by the constellation tags assigned
    /// there.
    /// </summary>
    private void MakeConstellations()
    {
        var grid = new SkyGrid(Stars.Count, i => (Stars[i].RaDeg, Stars[i].DecDeg));
        int secondStar = 0;
        for (int i = 0; i < Sources.Constellations.Count; i++)
        {
            ConstellationFeature f = Sources.Constellations[i];
            string tag = RowTag(i);
            var figure = new List<StarRow>();
            foreach (List<(double Lon, double Lat)> line in Sources.Lines[i])
            {
                // Starts afresh for each line, so the end of one line is not paired with the start
                // of the next.
                StarRow? previous = null;
                foreach ((double lon, double lat) in line)
                {
                    double ra = Sky.RaDeg(lon);
                    List<(int Index, double SeparationDeg)> near = grid.Near(ra, lat, VertexRadiusDeg);
                    // A vertex has to coincide with a catalogue star, since the figure is stored
                    // as star ids and not as coordinates.
                    if (near.Count == 0)
                    {
                        throw new InputException("constellations.lines.json", "feature " + i.ToString(CultureInfo.InvariantCulture) + " (" + f.Id + ")",
                            "coordinates", string.Format(CultureInfo.InvariantCulture, "no star within 0.01 deg of {0}, {1}", lon, lat));
                    }

                    if (near.Count > 1)
                    {
                        secondStar++;
                    }

                    (int index, double _) = near.OrderBy(n => Stars[n.Index].Magnitude).ThenBy(n => n.SeparationDeg).First();
                    // The brightest star in reach is taken, and separation only breaks ties: with
                    // magnitudes 1.3 and 4.8 in reach, the first is used even if the second lies
                    // nearer the vertex. The nearest star is looked up separately just to report
                    // such cases.
                    StarRow star = Stars[index];
                    (int exact, double _) = near.OrderBy(n => n.SeparationDeg).First();
                    if (exact != index)
                    {
                        Report.List("figure vertices whose nearest star is a fainter companion (the brighter star taken)",
                            string.Format(CultureInfo.InvariantCulture, "{0}: HIP {1} taken, not HIP {2}", tag, star.Hip, Stars[exact].Hip));
                    }

                    // A star on several lines is kept once, so that it does not pull the centre
                    // towards itself.
                    if (!figure.Contains(star))
                    {
                        figure.Add(star);
                    }

                    if (previous is not null)
                    {
                        Pairs.Add((i, previous.Id, star.Id));
                    }

                    previous = star;
                }
            }

            // The centre is the direction of the summed unit vectors. Averaging right ascensions
            // would fail across 0 h, where 359° and 1° would give 180° instead of 0°.
            double x = 0.0, y = 0.0, z = 0.0;
            foreach (StarRow s in figure)
            {
                var u = Sky.Unit(s.RaDeg, s.DecDeg);
                x += u.X;
                y += u.Y;
                z += u.Z;
            }

            (double cra, double cdec) = Sky.Direction((x, y, z));
            // The radius reaches from the centre to the farthest figure star and sets Scale as
            // four times its tangent: 10° gives about 0.705. Max throws on an empty figure, so
            // each constellation needs at least one vertex.
            double r = figure.Max(s => Sky.Separation(cra, cdec, s.RaDeg, s.DecDeg));
            Constellations.Add(new ConstellationRow
            {
                Id = i,
                Name = tag,
                LatinName = f.Name,
                NumberOfStars = Stars.Count(s => s.Constellation == tag && s.Magnitude <= NakedEyeLimit),
                Scale = (float)(4.0 * Math.Tan(r * Sky.DegToRad)),
                ImageRa = (float)(cra / 15.0),
                ImageDec = (float)cdec,
                Ra = (float)(Sky.RaDeg(f.Lon) / 15.0),
                Dec = (float)f.Lat,
            });
        }

        Report.Count("constellations", Constellations.Count);
        Report.Count("figure pairs", Pairs.Count);
        Report.Count("figure vertices with a second star within 0.01 deg", secondStar);
    }

    /// <summary>The ids of the 534 brightest stars (ties by id) and of the constellations by the light of their naked-eye stars.</summary>
    public (List<int> Stars, List<int> Constellations) BrightnessOrders()
    {
        // With fewer than 534 stars in the catalogue, Take returns them all.
        List<int> stars = [.. Stars.OrderBy(s => s.Magnitude).ThenBy(s => s.Id).Take(534).Select(s => s.Id)];
        var light = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (StarRow s in Stars)
        {
            if (s.Magnitude <= NakedEyeLimit)
            {
                // Magnitudes are logarithmic and cannot be added, so each is first turned into
                // relative light: magnitude 0 gives 1 and magnitude 5 gives 0.01, so a hundred
                // stars of magnitude 5 weigh as much as one of magnitude 0.
                light[s.Constellation] = light.GetValueOrDefault(s.Constellation) + Math.Pow(10.0, -0.4 * s.Magnitude);
            }
        }

        // Looked up by tag, so the two parts of Serpens are ranked separately. A constellation
        // without naked-eye stars counts as 0 and sorts to the end.
        List<int> constellations = [.. Constellations.OrderByDescending(c => light.GetValueOrDefault(c.Name)).ThenBy(c => c.Id).Select(c => c.Id)];
        return (stars, constellations);
    }
}

/// <summary>Text cleaning of published names.</summary>
internal static class Text
{
    /// <summary>U+2005, U+2009 and U+00A0 become spaces; the direction marks U+200E and U+200F are dropped.</summary>
    public static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '\u2005':
                case '\u2009':
                case '\u00a0':
                    sb.Append(' ');
                    break;
                case '\u200e':
                case '\u200f':
                    break;
                default:
                    sb.Append(ch);
                    break;
            }
        }

        // Trimming comes last so that spaces that stood inside a dropped direction mark at either
        // end are removed too.
        return sb.ToString().Trim();
    }
}

/// <summary>Every count and listed case of the build, written in a fixed order.</summary>
internal sealed class Report
{
    private readonly List<(string Name, long Value)> _counts = new();
    private readonly Dictionary<string, List<string>> _lists = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the list names in order of first use, because a Dictionary does not promise an
    /// enumeration order and the report must come out the same for the same input.
    /// </summary>
    private readonly List<string> _listOrder = new();

    public void Count(string name, long value) => _counts.Add((name, value));

    /// <summary>
    /// The first item creates the list, so a case that never occurs gets no heading in the report.
    /// </summary>
    public void List(string name, string item)
    {
        if (!_lists.TryGetValue(name, out List<string>? items))
        {
            items = new List<string>();
            _lists[name] = items;
            _listOrder.Add(name);
        }

        items.Add(item);
    }

    /// <summary>
    /// A name that was never listed counts as 0.
    /// </summary>
    public int ListCount(string name) => _lists.TryGetValue(name, out List<string>? l) ? l.Count : 0;

    /// <summary>
    /// Fixed "\n" line ends and the invariant culture keep the text the same on every platform and
    /// locale. Counts appear in the order they were added, and a name counted twice gets two lines.
    /// </summary>
    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append("Objects catalogue build report (tools/CatalogBuilder). Counts, then every listed case.\n\nCounts\n");
        foreach ((string name, long value) in _counts)
        {
            sb.Append("  ").Append(name).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (string name in _listOrder)
        {
            List<string> items = _lists[name];
            sb.Append('\n').Append(name).Append(" (").Append(items.Count.ToString(CultureInfo.InvariantCulture)).Append(")\n");
            foreach (string item in items)
            {
                sb.Append("  ").Append(item).Append('\n');
            }
        }

        return sb.ToString();
    }
}
