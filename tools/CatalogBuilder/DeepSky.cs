/*
 * Builds the list of deep-sky objects from three JSON sources: the Messier list, a wider object
 * list and a table of names. Build reads the wider list into memory, turns each Messier entry into
 * a row, and then adds the remaining objects that are named or bright enough. Its local function
 * Row checks the type code and derives size, magnitude and the galaxy or globular class through
 * the parsing helpers. Only when the list is complete and ordered are ids and constellations
 * assigned. Unknown type codes and ambiguous positions stop the build, while missing magnitudes,
 * sizes and classes are only reported.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace CatalogBuilder;

/// <summary>
/// Filled in stages: Row sets the published values, the end of Build sets Id and Constellation, and
/// Extras.DeepSkyDistances sets DistancePc. Code that reads those last three has to run after the
/// stage that sets them.
/// </summary>
internal sealed class DeepSkyRow
{
    public int Id;
    /// <summary>
    /// The source id of the object. Extras.DeepSkyDistances looks rows up by it and needs it to be
    /// unique.
    /// </summary>
    public string Tag = string.Empty;
    /// <summary>
    /// An index into TypeCodes, from 1 upwards; Row rejects the empty code at index 0.
    /// </summary>
    public int ObjectType;
    /// <summary>
    /// 3 when Galaxy holds a Hubble type, 2 when GlobularClass is above 0, otherwise 0. The
    /// database writer picks the detail table from it.
    /// </summary>
    public int InfoType;
    /// <summary>
    /// The largest published extent divided by 60, or 0 when none could be read.
    /// </summary>
    public float Dimension;
    /// <summary>
    /// 0 stands for a missing magnitude, and dark nebulae are given 0 whatever the source says.
    /// </summary>
    public float Magnitude;
    public string Constellation = string.Empty;
    public double RaDeg;
    public double DecDeg;
    public string? Galaxy;
    public int GlobularClass;
    /// <summary>
    /// The key of this object in the names dictionary returned by Build, or null when it has no
    /// name there.
    /// </summary>
    public string? NameKey;
    public string? Alt;

    /// <summary>The published distance from the Sun in parsecs; 0 where none is compiled.</summary>
    public float DistancePc;
}

/// <summary>The deep-sky objects: every Messier object, every named object, and the bright objects with a size.</summary>
internal static partial class DeepSky
{
    /// <summary>Our kind numbers of the published type codes.</summary>
    public static readonly string[] TypeCodes = ["", "gg", "g", "s", "s0", "sd", "i", "e", "oc", "gc", "dn", "bn", "sfr", "rn", "en", "pn", "snr", "pos"];

    /// <summary>English names of the kinds ("Mtype" + number).</summary>
    public static readonly string[] TypeNames =
    [
        "", "Galaxy cluster", "Galaxy", "Spiral galaxy", "Lenticular galaxy", "Dwarf spheroidal galaxy", "Irregular galaxy",
        "Elliptical galaxy", "Open cluster", "Globular cluster", "Dark nebula", "Bright nebula", "Star-forming region",
        "Reflection nebula", "Emission nebula", "Planetary nebula", "Supernova remnant", "Star group",
    ];

    /// <summary>
    /// The type codes whose morphology text is read as a Hubble type; each must also occur in
    /// TypeCodes.
    /// </summary>
    private static readonly string[] GalaxyCodes = ["gg", "g", "s", "s0", "sd", "i", "e"];

    /// <summary>
    /// The order matters: the class number is the index here plus one.
    /// </summary>
    private static readonly string[] Roman = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X", "XI", "XII"];

    /// <summary>
    /// Being a record, it compares by value, which the set of used entries in Build relies on.
    /// Magnitude and size stay texts because the source mixes numbers and strings.
    /// </summary>
    private sealed record Dso(string Id, string Desig, string Type, string Morph, string Mag, string Dim, double Lon, double Lat);

    /// <summary>
    /// The elements in names are views into namesDoc, so that document must not be disposed while
    /// the dictionary is still read.
    /// </summary>
    public static List<DeepSkyRow> Build(string d3, Boundaries boundaries, Func<int, string> tagOf, Report report, out Dictionary<string, JsonElement> names, out JsonDocument namesDoc)
    {
        string messierPath = Path.Combine(d3, "messier.json");
        string dsosPath = Path.Combine(d3, "dsos.14.json");
        namesDoc = Read(Path.Combine(d3, "dsonames.json"));
        names = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in namesDoc.RootElement.EnumerateObject())
        {
            // Assigning by index lets the last of two equal keys win, where Add would throw.
            names[p.Name] = p.Value;
        }

        var dsos = new List<Dso>();
        // The document can be disposed after this block because each Dso holds only strings and
        // numbers taken out of it.
        using (JsonDocument doc = Read(dsosPath))
        {
            int n = 0;
            foreach (JsonElement f in doc.RootElement.GetProperty("features").EnumerateArray())
            {
                string place = "feature " + n.ToString(CultureInfo.InvariantCulture);
                JsonElement p = Field(f, "properties", dsosPath, place);
                JsonElement c = Field(Field(f, "geometry", dsosPath, place), "coordinates", dsosPath, place);
                dsos.Add(new Dso(
                    Str(Field(f, "id", dsosPath, place)),
                    Str(Field(p, "desig", dsosPath, place)),
                    Str(Field(p, "type", dsosPath, place)),
                    Str(Field(p, "morph", dsosPath, place)),
                    Str(Field(p, "mag", dsosPath, place)),
                    Str(Field(p, "dim", dsosPath, place)),
                    Fields.Number(c, 0, "coordinates", Path.GetFileName(dsosPath), place),
                    Fields.Number(c, 1, "coordinates", Path.GetFileName(dsosPath), place)));
                n++;
            }
        }

        var rows = new List<DeepSkyRow>();
        var used = new HashSet<Dso>();
        using (JsonDocument doc = Read(messierPath))
        {
            int n = 0;
            foreach (JsonElement f in doc.RootElement.GetProperty("features").EnumerateArray())
            {
                string place = "feature " + n.ToString(CultureInfo.InvariantCulture);
                JsonElement p = Field(f, "properties", messierPath, place);
                string id = Str(Field(f, "id", messierPath, place));
                place += " (" + id + ")";
                string number = id[1..];
                // The first letter of the id is cut off and the rest matched to the designation,
                // so "M31" looks for exactly "M 31". Several entries may match.
                List<Dso> joined = dsos.Where(d => d.Desig == "M " + number).ToList();
                // All matches are marked, not just the first, so that none of them comes back as a
                // separate object in the second pass.
                used.UnionWith(joined);
                if (joined.Count == 0)
                {
                    report.List("Messier objects without a dsos.14 entry", id);
                }

                JsonElement c = Field(Field(f, "geometry", messierPath, place), "coordinates", messierPath, place);
                string type = Str(Field(p, "type", messierPath, place));
                // The name key is the first joined id that has a name, then the Messier entry's
                // own designation if that has one, else null. The magnitude is read as a number
                // and written back as round-trip text because Row takes texts from both sources.
                rows.Add(Row(
                    id,
                    type,
                    Str(Field(p, "cl", messierPath, place)),
                    // Every Messier object has a published magnitude: a text there is a damaged source, not a missing value.
                    Fields.Number(p, "mag", Path.GetFileName(messierPath), place).ToString("R", CultureInfo.InvariantCulture),
                    Str(Field(p, "dim", messierPath, place)),
                    Fields.Number(c, 0, "coordinates", Path.GetFileName(messierPath), place),
                    Fields.Number(c, 1, "coordinates", Path.GetFileName(messierPath), place),
                    joined.Select(d => d.Id).FirstOrDefault(names.ContainsKey) ?? (names.ContainsKey(Str(Field(p, "desig", messierPath, place))) ? Str(Field(p, "desig", messierPath, place)) : null),
                    Str(Field(p, "alt", messierPath, place)),
                    messierPath,
                    place));
                n++;
            }
        }

        var others = new List<DeepSkyRow>();
        foreach (Dso d in dsos)
        {
            if (used.Contains(d))
            {
                continue;
            }

            // A named object is kept however faint it is. An unnamed one needs a magnitude of at
            // most 10 and a size text, and must not be a dark nebula: magnitude 9.8 with size
            // "12x8" stays, magnitude 10.2 goes.
            bool named = names.ContainsKey(d.Id);
            bool bright = d.Type != "dn" && Mag(d.Mag) is float m && m <= 10f && d.Dim.Trim().Length > 0;
            if (!named && !bright)
            {
                continue;
            }

            others.Add(Row(d.Id, d.Type, d.Morph, d.Mag, d.Dim, d.Lon, d.Lat, named ? d.Id : null, null, dsosPath, d.Id));
        }

        // Ordinal order by tag makes the ids below repeatable. The Messier rows are not sorted;
        // they keep their source order and come first.
        others.Sort(static (a, b) => string.CompareOrdinal(a.Tag, b.Tag));
        rows.AddRange(others);
        for (int i = 0; i < rows.Count; i++)
        {
            DeepSkyRow r = rows[i];
            // The id equals the index in the returned list, so sorting, inserting or removing rows
            // has to happen before this loop.
            r.Id = i;
            // Each object must fall in exactly one constellation; none or two means the boundaries
            // do not settle the position, and the build stops.
            List<int> hits = boundaries.Containing(r.RaDeg, r.DecDeg);
            if (hits.Count != 1)
            {
                throw new InputException("constellations.bounds.json", r.Tag, "boundaries", "the object lies in " + hits.Count.ToString(CultureInfo.InvariantCulture) + " constellations");
            }

            r.Constellation = tagOf(hits[0]);
            if (r.Magnitude == 0f)
            {
                report.List("deep-sky objects without a published magnitude (magnitude 0)", r.Tag);
            }

            if (r.Dimension == 0f)
            {
                report.List("deep-sky objects without a published size (dimension 0)", r.Tag);
            }
        }

        report.Count("deep-sky objects", rows.Count);
        report.Count("deep-sky objects: galaxies with a Hubble type", rows.Count(r => r.InfoType == 3));
        report.Count("deep-sky objects: globular clusters with a concentration class", rows.Count(r => r.InfoType == 2));
        return rows;

        DeepSkyRow Row(string tag, string type, string morph, string mag, string dim, double lon, double lat, string? nameKey, string? alt, string path, string place)
        {
            // IndexOf gives -1 for an unknown code and 0 for the empty one, so a single test below
            // 1 rejects both.
            int kind = Array.IndexOf(TypeCodes, type);
            if (kind < 1)
            {
                throw new InputException(Path.GetFileName(path), place, "type", "unknown code: " + type);
            }

            var r = new DeepSkyRow
            {
                Tag = tag,
                ObjectType = kind,
                Magnitude = type == "dn" ? 0f : Mag(mag) ?? 0f,
                Dimension = Dimension(dim) / 60f,
                RaDeg = Sky.RaDeg(lon),
                DecDeg = lat,
                NameKey = nameKey,
                Alt = string.IsNullOrWhiteSpace(alt) ? null : Text.Clean(alt),
            };
            string m = morph.Trim();
            if (GalaxyCodes.Contains(type))
            {
                // A morphology with no Hubble type is not an error: Galaxy stays null, InfoType
                // stays 0 and the object is kept without a detail row.
                r.Galaxy = HubbleType(m);
                if (r.Galaxy is not null)
                {
                    r.InfoType = 3;
                }
                else
                {
                    report.List("galaxy morphologies that map to no Hubble type (no model)", tag + ": \"" + m + "\"");
                }
            }
            else if (type == "gc")
            {
                r.GlobularClass = ShapleySawyer(m);
                if (r.GlobularClass > 0)
                {
                    r.InfoType = 2;
                }
                else
                {
                    report.List("globular-cluster classes that map to no concentration (no model)", tag + ": \"" + m + "\"");
                }
            }

            return r;
        }
    }

    /// <summary>The Hubble text of a galaxy morphology, or none.</summary>
    internal static string? HubbleType(string morph)
    {
        // An outer ring ("(R)", "R'", "(R'_1)") precedes the family in de Vaucouleurs' notation; it does not change the type.
        morph = RingPattern().Replace(morph, string.Empty, 1);
        // Only a digit right after the E counts, with an optional "c" before it: "E5" gives "E5"
        // and "cE2" gives "E2", while a bare "E" falls through and ends as null.
        Match e = EllipticalPattern().Match(morph);
        if (e.Success)
        {
            return "E" + e.Groups[1].Value;
        }

        if (IrregularPattern().IsMatch(morph))
        {
            return "Irr";
        }

        // Captures the family (S, SA, SAB or SB) and the stage, skipping a bracketed part between
        // them: "SAB(rs)bc" gives "SAB" and "bc".
        Match s = SpiralPattern().Match(morph);
        if (!s.Success)
        {
            return null;
        }

        string family = s.Groups[1].Value;
        string stage = s.Groups[2].Value;
        // Lenticulars lose their bar: S0, SA0 and SB0 all become "S0", and SAB0 has no type.
        if (stage.StartsWith('0'))
        {
            return family is "S" or "SA" or "SB" ? "S0" : null;
        }

        // Intermediate stages fold into three letters, so "ab" counts as a, "bc" as b, and "cd",
        // "d" and "m" as c.
        string letter = stage switch
        {
            "a" or "ab" => "a",
            "b" or "bc" => "b",
            "c" or "cd" or "d" or "m" => "c",
            _ => string.Empty,
        };
        if (letter.Length == 0)
        {
            return null;
        }

        // Only a plain SB keeps its bar; SA and SAB become S. So "SAB(rs)bc" ends as "Sb" and
        // "SB(s)m" as "SBc".
        return (family == "SB" ? "SB" : "S") + letter;
    }

    /// <summary>The Shapley–Sawyer class 1–12 (the first of a range), or 0.</summary>
    internal static int ShapleySawyer(string cl)
    {
        // Takes the numeral at the start of the text, so the range "V-VI" gives V, index 4, class
        // 5.
        Match m = RomanPattern().Match(cl);
        return m.Success ? Array.IndexOf(Roman, m.Groups[1].Value) + 1 : 0;
    }

    [GeneratedRegex(@"^c?E(\d)")]
    private static partial Regex EllipticalPattern();

    /// <summary>
    /// The lookahead requires an S right after the ring, so the ring is cut only in front of a
    /// spiral or lenticular type: "(R)SB(r)a" becomes "SB(r)a".
    /// </summary>
    [GeneratedRegex(@"^\(?R'?(?:_?\d)?\)?(?=S)")]
    private static partial Regex RingPattern();

    /// <summary>
    /// What follows the I, "m" and "pec" must not be a letter, so "Im" matches and "IBm" does not.
    /// </summary>
    [GeneratedRegex(@"^I(m)?(pec)?([^A-Za-z]|$)")]
    private static partial Regex IrregularPattern();

    /// <summary>
    /// Two-letter stages come before their first letters because nothing anchors the end: with "b"
    /// ahead of "bc", "Sbc" would be read as stage b.
    /// </summary>
    [GeneratedRegex(@"^(SAB|SA|SB|S)(?:\([A-Za-z?']+\))?(0|ab|a|bc|b|cd|c|dm|d|m)")]
    private static partial Regex SpiralPattern();

    /// <summary>
    /// The lookahead forbids a letter after the numeral, so a longer one such as "XIII" matches
    /// nothing instead of being read as XII.
    /// </summary>
    [GeneratedRegex(@"^(XII|XI|X|IX|VIII|VII|VI|V|IV|III|II|I)(?![A-Za-z])")]
    private static partial Regex RomanPattern();

    /// <summary>
    /// Null means no usable magnitude: text that is not a number, or a value of 999 or more, which
    /// is treated as missing.
    /// </summary>
    private static float? Mag(string text)
    {
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float m) || m >= 999f)
        {
            return null;
        }

        return m;
    }

    /// <summary>
    /// Takes the larger side of a size text and ignores parts that are not numbers: "8x3.5" gives
    /// 8, and an empty text gives 0. Row then divides by 60.
    /// </summary>
    private static float Dimension(string dim)
    {
        float best = 0f;
        foreach (string part in dim.Split('x', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            {
                best = Math.Max(best, v);
            }
        }

        return best;
    }

    private static JsonDocument Read(string path) => Fields.ReadJson(path);

    /// <summary>
    /// A value that is not an object is reported as a missing field too, since TryGetProperty would
    /// throw on it without naming the file and place.
    /// </summary>
    private static JsonElement Field(JsonElement e, string name, string path, string place) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) ? v : throw new InputException(Path.GetFileName(path), place, name, "missing");

    // Published values are texts or numbers; both are read as their text.
    private static string Str(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.Number => e.GetRawText(),
        _ => string.Empty,
    };
}
