/*
 * Fuzzes three inputs of the stargazing index: arithmetic formulas, forecast documents and
 * parameter files. Each has a static method that takes raw bytes and a fact that gives it to
 * Fuzzer.Run with seeds and tokens. The two document kinds go through Read first and are then
 * checked by a round trip, being written out and read again. A last fact, without the fuzzer,
 * checks that the constant seeds are really accepted.
 */
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Sky.SkyCalculator;

namespace Fuzz.Tests.Targets;

public sealed class StargazingTargets(ITestOutputHelper output)
{
    // A service answer (the cache file's form) in the tests' layout: two days with hourly records.
    private const string Answer = """
        {"data":{"weatherForecast":{"latitude":40.7128,"longitude":-74.006,"timezone":"America/New_York","offset":-5,
        "currentConditions":{"dateTime":"2024-12-07T12:00:00Z","temp":3.5,"tempFeelsLike":1,"weatherIconId":"clear-day","windSpeed":18,"windDirection":"NW","windDirectionDegree":315,"humidity":0.6,"visibility":10,"cloudCover":20},
        "dailyForecast":[
        {"dateTime":"2024-12-07T00:00:00Z","minTemp":-1,"maxTemp":6,"avgTemp":2.5,"hourlyForecast":[
          {"dateTime":"2024-12-07T22:00:00Z","temp":2,"tempFeelsLike":0,"weatherIconId":"clear-night","windSpeed":12,"windDirection":"N","windDirectionDegree":0,"humidity":0.7,"visibility":9.5,"cloudCover":10},
          {"dateTime":"2024-12-07T23:00:00Z","temp":1.5,"tempFeelsLike":-0.5,"weatherIconId":null,"windSpeed":"11","windDirection":"N","windDirectionDegree":5,"humidity":0.7,"visibility":8,"cloudCover":35}]},
        {"dateTime":"2024-12-08 00:00:00Z","minTemp":-2,"maxTemp":5,"avgTemp":1,"hourlyForecast":[
          {"dateTime":"2024-12-08T00:00:00Z","temp":1,"tempFeelsLike":-1,"weatherIconId":"cloudy","windSpeed":10,"windDirection":"NE","windDirectionDegree":45,"humidity":0.8,"visibility":4,"cloudCover":90}]}]},
        "lightPollution":3.2}}
        """;

    /// <summary>
    /// Both visibility arrays hold six entries, with the limits falling from 10000 to 0. The seed
    /// test at the end of the class expects six limits, so a change in their number must be made
    /// there too.
    /// </summary>
    private const string Params = """
        {"params":{"cloudinessBest":0.85,"cloudinessGood":0.7,"cloudinessDefault":0.7,"visibilityBest":0.97,"visibilityGood":0.9,"visibilityDefault":0.95,
        "planetsBest":0.7,"planetsGood":0.5,"pollutionBest":0.8,"pollutionGood":0.5,"moonBest":0.8,"moonGood":0.5,
        "visibilityMetersLimits":[10000,5000,1000,500,100,0],"visibilityMetersValues":[1,0.75,0.3,0.15,0,0],
        "equation":"(%%c%%) * (%%v%%) * (%%p%%*0.25 + (0.75 + %%l%%/4) + (1 - %%m%%) * 0.1) / 1.35"}}
        """;

    /// <summary>
    /// A root that is not an object, such as an array or a number, becomes null through the cast,
    /// so the FromDictionary methods must accept null.
    /// </summary>
    private static IReadOnlyDictionary<string, object?>? Read(byte[] input) => JsonDocumentModel.Parse(Seeds.Decode(input)) as IReadOnlyDictionary<string, object?>;

    /// <summary>
    /// A formula through the evaluator: a value is finite, a refusal is only its documented error; a formula that
    /// evaluates gives the same value again.
    /// </summary>
    internal static void Evaluate(byte[] input)
    {
        string formula = Seeds.Decode(input);
        // A refused formula leaves here as a FormatException, the type Index_formulas passes to
        // its target, and skips the assertions below.
        double value = ArithmeticFormula.Evaluate(formula);
        Assert.True(double.IsFinite(value));
        // The comparison has no tolerance: the second evaluation must give exactly the same
        // double, so state kept between calls would show up here.
        Assert.Equal(value, ArithmeticFormula.Evaluate(formula));
    }

    /// <summary>
    /// A forecast document in both forms: never throws; a forecast read with units survives its self-describing
    /// form, and one day and its hours can be taken from it in every unit system.
    /// </summary>
    internal static void Forecast(byte[] input)
    {
        IReadOnlyDictionary<string, object?>? dictionary = Read(input);
        // The same dictionary is read with CA units given and then with none. Only the first
        // result is examined further; the second call just has to return.
        ForecastData? labelled = ForecastData.FromDictionary(dictionary, ForecastUnits.CA);
        ForecastData.FromDictionary(dictionary);
        if (labelled is null)
        {
            return;
        }

        // The written form is read back without a units argument, so the units have to come from
        // the document itself. If that reading gave null, the next use of it would throw and the
        // input would fail.
        string written = System.Text.Json.JsonSerializer.Serialize(labelled.ToDictionary());
        ForecastData back = ForecastData.FromDictionary(JsonDocumentModel.Parse(written) as IReadOnlyDictionary<string, object?>)!;
        Assert.Equal(labelled.Daily?.Count, back.Daily?.Count);
        // With no days in the forecast the lookups still run, on a date it does not hold, which
        // exercises their path for a missing day.
        DateTime day = labelled.Daily is { Count: > 0 } days ? days[0].DateTime : DateTime.UnixEpoch;
        foreach (ForecastUnits units in Enum.GetValues<ForecastUnits>())
        {
            ForecastUtils.GetDailyForecast(labelled, day, units);
            // A null list counts as zero hours, so only a list of more than 26 fails.
            Assert.True((ForecastUtils.GetHourlyForecast(labelled, day, units)?.Count ?? 0) <= 26);
        }

        // The conversion is made on the clone, and its result is not checked; this step and
        // ToString only have to finish without throwing.
        labelled.Clone().ConvertSystemOfUnits(ForecastUnits.US);
        _ = labelled.ToString();
    }

    /// <summary>A parameters file: never throws; parameters read survive their file form, and the index formula either evaluates or is refused.</summary>
    internal static void Parameters(byte[] input)
    {
        StargazingIndexParams? parameters = StargazingIndexParams.FromDictionary(Read(input));
        if (parameters is null)
        {
            return;
        }

        StargazingIndexParams back = StargazingIndexParams.FromDictionary(JsonDocumentModel.Parse(parameters.ToJson()) as IReadOnlyDictionary<string, object?>)!;
        // Comparing the two JSON texts covers whatever ToJson writes without naming the fields; a
        // field it leaves out is not compared.
        Assert.Equal(parameters.ToJson(), back.ToJson());
        // The index values are fixed, so the outcome varies only with the parameters the input
        // supplied, the equation among them.
        var index = new StargazingIndex { CloudinessFormulaValue = 0.5, VisibilityFormulaValue = 1, PlanetsFormulaValue = 0.3, LightPollution = 2, MoonFormulaValue = 0.1 };
        int? value = StargazingIndexCalculator.CalcMagicValue(parameters, index);
        // In this pattern "and" binds tighter than "or": the value is either null, for a refused
        // formula, or from 0 to 100 inclusive.
        Assert.True(value is null or >= 0 and <= 100);
        var day = new ForecastDayData { Hourly = [new ForecastCurrentData { Visibility = 3.0 }] };
        float? factor = StargazingIndexCalculator.GetDailyVisibilityFormulaValue(day, parameters, true);
        Assert.True(factor is null or >= 0f and <= 1f);
    }

    /// <summary>
    /// The first seed is the equation of Params with its placeholders filled in: c = 1, v = 0.95, p
    /// = 0.6, l = 3.2 and m = 0.4. By hand that is 0.95 * (0.15 + 1.55 + 0.06) / 1.35, or about
    /// 1.24. The "%%c%%" token tries a placeholder left unfilled.
    /// </summary>
    [Fact]
    public void Index_formulas() => Fuzzer.Run(
        new FuzzTarget(
            "stargazing-formula",
            [Seeds.Text("(1) * (0.95) * (0.6*0.25 + (0.75 + 3.2/4) + (1 - 0.4) * 0.1) / 1.35"), Seeds.Text("-(2.5e-5 + .5) / -4"), Seeds.Text("1/4")],
            Evaluate,
            typeof(FormatException))
        {
            Tokens = ["(", ")", "+", "-", "*", "/", ".", "e", "E", "1", "0", "9", " ", "%%c%%", "Sqrt", "[x]", "1e308", "<"],
        },
        output);

    /// <summary>
    /// The second seed adds units to the answer by dropping its opening brace and putting a new
    /// start before it, so {"data":... becomes {"units":"si","data":... and stays valid JSON. No
    /// exception type is passed here, unlike for the formulas.
    /// </summary>
    [Fact]
    public void Forecast_documents() => Fuzzer.Run(
        new FuzzTarget("stargazing-forecast", [Seeds.Text(Answer), Seeds.Text("{\"units\":\"si\"," + Answer.TrimStart()[1..])], Forecast)
        {
            Tokens = ["{", "}", "[", "]", "\"data\"", "\"weatherForecast\"", "\"dailyForecast\"", "\"hourlyForecast\"", "\"dateTime\"", "\"2024-12-07T00:00:00Z\"", "\"units\"", "\"us\"", "\"ca\"", "null", "1e400", "-", ","],
        },
        output);

    /// <summary>
    /// The seeds cover a hand-written file wrapped in "params" and the text that the default
    /// parameters write of themselves.
    /// </summary>
    [Fact]
    public void Parameter_files() => Fuzzer.Run(
        new FuzzTarget("stargazing-params", [Seeds.Text(Params), Seeds.Text(StargazingIndexParams.CreateDefault().ToJson())], Parameters)
        {
            Tokens = ["{", "}", "[", "]", "\"params\"", "\"equation\"", "\"visibilityMetersLimits\"", "\"visibilityMetersValues\"", "%%c%%", "%%m%%", "/", "0", "null", "\"ten\"", ","],
        },
        output);

    /// <summary>
    /// Forecast and Parameters return early when the reader gives null, so a seed that stopped
    /// being readable would let the fuzz runs pass while checking very little. These assertions
    /// catch that.
    /// </summary>
    [Fact]
    public void The_seeds_read_as_a_forecast_and_parameters()
    {
        Assert.Equal(2, ForecastData.FromDictionary(Read(Seeds.Text(Answer)), ForecastUnits.CA)!.Daily!.Count);
        // No units are passed, so SI can only have come from the "units" member added to the seed.
        Assert.Equal(ForecastUnits.SI, ForecastData.FromDictionary(Read(Seeds.Text("{\"units\":\"si\"," + Answer.TrimStart()[1..])))!.Units);
        Assert.Equal(6, StargazingIndexParams.FromDictionary(Read(Seeds.Text(Params)))!.VisibilityMetersLimits!.Count);
    }
}
