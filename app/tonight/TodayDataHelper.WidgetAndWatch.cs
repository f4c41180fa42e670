using System.Globalization;
using System.Text.Json;
using Rendo;
using Zendri.LocationService;
using Zendri.Net;
using Zendri.Sky.SkyCalculator;

namespace Zendri.Lumetra.Calendar;

public static partial class TodayDataHelper
{
    /// <summary>
    /// Writes one JSON file per local night for a home-screen widget and a watch, and keeps beside them the place,
    /// the text settings and whether the server data was complete, so that stale files are rebuilt.
    /// </summary>
    /// <remarks>
    /// One update runs at a time and at most one request waits (the newest). The bookkeeping runs on the main
    /// thread; the nights are computed and written on pool threads, in portions of at most five.
    /// </remarks>
    public static partial class WidgetAndWatch
    {
        public const string FormatSettingsKey = "WidgetAndWatch.FormatSettings";
        public const string LocationKey = "WidgetAndWatch.Location";
        public const string IsPartialDataKey = "WidgetAndWatch.IsPartialData";
        public const string DirectoryName = "widgetandwatch_todaydata_v3";
        public const string TodayDataFilenamePrefix = "today_data_";
        public const int DaySecondsCount = 86400;
        public const int UpdateDataPortion = 5;

        /// <summary>The days past the run over which the server events' visibility is computed before the first portion.</summary>
        public const double VisibilityPrecalculationExtraDays = 30.0;

        private const string FileExtension = ".json";

        private static readonly CalendarEventType[] s_eventTypes =
        [
            CalendarEventType.LunarEclipse, CalendarEventType.SolarEclipse, CalendarEventType.ClosestApproach,
            CalendarEventType.Conjunction, CalendarEventType.MeteorShowerPeak, CalendarEventType.MoonAtPerigee,
            CalendarEventType.Occultation, CalendarEventType.Elongation, CalendarEventType.MoonCloseToPlanet,
            CalendarEventType.Opposition, CalendarEventType.FullMoon, CalendarEventType.Equinox,
            CalendarEventType.Solstice, CalendarEventType.NewMoon, CalendarEventType.AboveHorizon,
        ];

        private static readonly (string Key, CalendarEventObject Body)[] s_graphBodies =
        [
            ("Moon", CalendarEventObject.Moon), ("Venus", CalendarEventObject.Venus), ("Mars", CalendarEventObject.Mars),
            ("Jupiter", CalendarEventObject.Jupiter), ("Saturn", CalendarEventObject.Saturn),
        ];

        /// <summary>The kinds of coming events the widget lists.</summary>
        public static IReadOnlySet<CalendarEventType> TodayWidgetEventTypes { get; } = new HashSet<CalendarEventType>(s_eventTypes);

        /// <summary>The kinds of tonight's events the watch lists.</summary>
        public static IReadOnlySet<CalendarEventType> WatchEventTypes { get; } = new HashSet<CalendarEventType>(s_eventTypes);

        /// <summary>Watches the update's steps: "precalculated", "recalculated", "formatted", "saved", "logged".</summary>
        internal static Action<string>? StepObserved
        {
            get => State.StepObserved;
            set => State.StepObserved = value;
        }

        /// <summary>Whether an update runs.</summary>
        internal static bool IsUpdating => State.IsUpdating;

        /// <summary>The JSON text of the sorted language, region culture and clock setting the texts are made with.</summary>
        private static string FormatSettingsString
        {
            get
            {
                var settings = new SortedDictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["activeLanguage"] = Localization.activeLanguage,
                    ["RegionCultureInfo"] = Localization.RegionCultureInfo.Name,
                    ["Is12HourFormat"] = Device.Is12HourFormat,
                };
                return JsonSerializer.Serialize(settings);
            }
        }

        private static WriterState State => HostContext.StateOf<WriterState>(HostContext.Require());

        /// <summary>
        /// Writes the files of the nights from <paramref name="localNightJd"/> (a local midnight) for
        /// <paramref name="jdPeriod"/> days and calls <paramref name="completion"/> with the result: false for bad
        /// arguments, a failure, or when a newer request replaced this one while another ran. Main thread.
        /// </summary>
        public static void UpdateDataAsync(double localNightJd, double jdPeriod, Action<bool>? completion)
        {
            WriterState state = State;
            if (state.IsUpdating)
            {
                Action<bool>? replaced = state.NextUpdateParams?.Completion;
                state.NextUpdateParams = (localNightJd, jdPeriod, completion);
                replaced?.Invoke(false);
                return;
            }

            state.IsUpdating = true;
            UpdateDataAsync_Implementation(localNightJd, jdPeriod, result =>
            {
                state.IsUpdating = false;
                if (state.NextUpdateParams is { } next)
                {
                    state.NextUpdateParams = null;
                    UpdateDataAsync(next.LocalNightJd, next.JdPeriod, next.Completion);
                }

                completion?.Invoke(result);
            });
        }

        /// <summary>Writes the place and the text settings of the stored files when both are given, and flushes.</summary>
        public static void SaveGlobalParams(Location? location, string? formatSettings, string containerName)
        {
            if (LocationHelper.ToDictionary(location) is not { } place || formatSettings is null)
            {
                return;
            }

            PlayerPrefsEx.SetString(LocationKey, JsonSerializer.Serialize(place), containerName);
            PlayerPrefsEx.SetString(FormatSettingsKey, formatSettings, containerName);
            PlayerPrefsEx.Save(containerName);
        }

        /// <summary>The stored place (none when missing or unreadable) and text settings (none when missing).</summary>
        public static (Location? Location, string? FormatSettings) LoadGlobalParams(string containerName)
        {
            string locationText = PlayerPrefsEx.GetString(LocationKey, string.Empty, containerName);
            Location? location = string.IsNullOrEmpty(locationText)
                ? null
                : LocationHelper.FromDictionary(JsonDocumentModel.Parse(locationText) as IReadOnlyDictionary<string, object?>);
            string format = PlayerPrefsEx.GetString(FormatSettingsKey, string.Empty, containerName);
            return (location, string.IsNullOrEmpty(format) ? null : format);
        }

        public static void SaveIsPartialData(bool isPartialData, string containerName)
        {
            PlayerPrefsEx.SetBool(IsPartialDataKey, isPartialData, containerName);
            PlayerPrefsEx.Save(containerName);
        }

        /// <summary>Whether the stored files were made without complete server data; false when never stored.</summary>
        public static bool LoadIsPartialData(string containerName) => PlayerPrefsEx.GetBool(IsPartialDataKey, false, containerName);

        /// <summary>Writes each night's dictionary of the map as one file of the folder, which it makes.</summary>
        public static void Save(IReadOnlyDictionary<double, Dictionary<string, object?>?>? jdToTodayDataJsonObjMap, string containerName)
        {
            if (jdToTodayDataJsonObjMap is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(CombineDirectoryPath(containerName));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Log.Error("WidgetAndWatch.Save: " + ex.Message);
                return;
            }

            foreach (KeyValuePair<double, Dictionary<string, object?>?> pair in jdToTodayDataJsonObjMap)
            {
                if (pair.Value is { } dict)
                {
                    Utils.WriteAllTextSafe(CombineDataPath(pair.Key, containerName), JsonSerializer.Serialize(dict));
                }
            }
        }

        /// <summary>With <paramref name="clearAll"/> removes the folder; otherwise the night files of nights before <paramref name="jd"/>.</summary>
        public static void DeleteNotActualData(double jd, bool clearAll, string containerName)
        {
            string folder = CombineDirectoryPath(containerName);
            if (clearAll)
            {
                DeleteDirectorySafe(folder);
                return;
            }

            foreach (string path in GetDirectoryFilesSafe(folder, TodayDataFilenamePrefix + "*" + FileExtension) ?? [])
            {
                if (ParseJdFromDataPath(path) < jd)
                {
                    Utils.DeleteFileSafe(path);
                }
            }
        }

        public static bool DataIsSaved(double jd, string containerName) => Utils.IsFileExists(CombineDataPath(jd, containerName));

        public static string CombineDirectoryPath(string containerName) => CombineContainerPath(DirectoryName, containerName);

        /// <summary>"today_data_" + the night's Julian date in whole seconds + ".json", in the folder.</summary>
        public static string CombineDataPath(double jd, string containerName)
        {
            long seconds = (long)(0.5 + (jd * DaySecondsCount));
            return Path.Combine(CombineDirectoryPath(containerName), TodayDataFilenamePrefix + seconds.ToString(CultureInfo.InvariantCulture) + FileExtension);
        }

        /// <summary>The path in the shared container where the platform has one, else in the temporary cache folder.</summary>
        public static string CombineContainerPath(string filename, string containerName) =>
            Utils.CombineContainerPath(filename, containerName) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, filename);

        /// <summary>The night's Julian date from a night file's name; 0 for any other name.</summary>
        public static double ParseJdFromDataPath(string? path)
        {
            if (string.IsNullOrEmpty(path))
            {
                return 0.0;
            }

            string name = Path.GetFileNameWithoutExtension(path);
            if (!name.StartsWith(TodayDataFilenamePrefix, StringComparison.InvariantCulture))
            {
                return 0.0;
            }

            return long.TryParse(name.AsSpan(TodayDataFilenamePrefix.Length), NumberStyles.Any, CultureInfo.InvariantCulture, out long seconds)
                ? seconds / (double)DaySecondsCount
                : 0.0;
        }

        /// <summary>Removes the folder with its content; false for an empty path or an error (logged).</summary>
        public static bool DeleteDirectorySafe(string? path)
        {
            if (string.IsNullOrEmpty(path))
            {
                return false;
            }

            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }

                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Log.Error("DeleteDirectorySafe: " + path + "\nException: " + ex.Message);
                return false;
            }
        }

        /// <summary>The folder's files matching the pattern; none for an empty path, a missing folder or an error (logged).</summary>
        public static List<string>? GetDirectoryFilesSafe(string? path, string pattern)
        {
            if (string.IsNullOrEmpty(path) || !Directory.Exists(path))
            {
                return null;
            }

            try
            {
                return [.. Directory.GetFiles(path, pattern)];
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Log.Error("GetDirectoryFilesSafe: " + path + "\nException: " + ex.Message);
                return null;
            }
        }

        /// <summary>Queues the action as a thread-pool work item; nothing for none.</summary>
        public static void CallOnWorkThread(Action? action)
        {
            if (action is not null)
            {
                ThreadPool.QueueUserWorkItem(static a => a(), action, preferLocal: false);
            }
        }

        private static bool IsBadRequest(double localNightJd, double jdPeriod) =>
            !(localNightJd > 0.0) || !(jdPeriod >= 1.0) || double.IsInfinity(localNightJd) || double.IsInfinity(jdPeriod);

        private static void UpdateDataAsync_Implementation(double localNightJd, double jdPeriod, Action<bool> completion)
        {
            if (IsBadRequest(localNightJd, jdPeriod))
            {
                completion(false);
                return;
            }

            TodayData? todayData = CreateTodayData(localNightJd, useIss: true);
            if (todayData is null)
            {
                completion(false);
                return;
            }

            UpdateData(todayData, onlyDataProvider: true, () => Dispatcher.Add(() =>
            {
                try
                {
                    ClearStaleFiles(todayData, localNightJd);
                }
                catch (Exception ex)
                {
                    Finish(todayData, completion, ex);
                    return;
                }

                RunPortion(todayData, localNightJd, jdPeriod, localNightJd, completion);
            }));
        }

        // Decides which stored files still hold, removes the others and stores what the new ones are made with.
        private static void ClearStaleFiles(TodayData todayData, double localNightJd)
        {
            string container = todayData.ContainerName;
            Location? place = todayData.Calculator.Location;
            string format = FormatSettingsString;
            (Location? storedPlace, string? storedFormat) = LoadGlobalParams(container);
            bool storedPartial = LoadIsPartialData(container);
            bool partial = todayData.NeedLoadDataProvider;
            bool clearAll = !LocationHelper.AreNear(place, storedPlace)
                || !string.Equals(format, storedFormat, StringComparison.Ordinal)
                || (storedPartial && !partial);
            DeleteNotActualData(localNightJd - TodayData.SecondJd, clearAll, container);
            SaveGlobalParams(place, format, container);
            SaveIsPartialData(partial, container);
        }

        private static void RunPortion(TodayData todayData, double localNightJd, double jdPeriod, double current, Action<bool> completion)
        {
            double end = localNightJd + jdPeriod;
            double length = Math.Min(UpdateDataPortion, end - current);
            DoubleRange? precalculation = current == localNightJd ? new DoubleRange(localNightJd, jdPeriod + VisibilityPrecalculationExtraDays) : null;
            CalcAndSaveDataAsync(current, length, todayData, ok =>
            {
                double next = current + UpdateDataPortion;
                if (!ok || next >= end)
                {
                    Finish(todayData, completion, null, ok);
                    return;
                }

                RunPortion(todayData, localNightJd, jdPeriod, next, completion);
            }, precalculation);
        }

        private static void Finish(TodayData todayData, Action<bool> completion, Exception? error, bool result = false)
        {
            if (error is not null)
            {
                CrashReportHelper.LogException(error);
            }

            todayData.Calculator.SkyObjectCache.Dispose();
            completion(error is null && result);
        }

        // One portion: the nights of [localNightJd, localNightJd + jdPeriod) without a file are recalculated and
        // written. A part shorter than a day still computes its one night.
        private static void CalcAndSaveDataAsync(
            double localNightJd,
            double jdPeriod,
            TodayData todayData,
            Action<bool> completion,
            DoubleRange? visibilityPrecalculationJdPeriod)
        {
            if (!(localNightJd > 0.0) || !(jdPeriod > 0.0))
            {
                completion(false);
                return;
            }

            string container = todayData.ContainerName;
            Action<string>? observe = StepObserved;
            int nights = (int)Math.Ceiling(jdPeriod - TodayData.SecondJd);
            var map = new Dictionary<double, Dictionary<string, object?>?>();
            var graphs = new Dictionary<double, Dictionary<string, object?>>();

            void Fail(Exception ex) => Dispatcher.Add(() =>
            {
                CrashReportHelper.LogException(ex);
                completion(false);
            });

            CallOnWorkThread(() =>
            {
                try
                {
                    if (visibilityPrecalculationJdPeriod is { } range)
                    {
                        todayData.EventVisibility.UpdateCacheForServerEvents(todayData.DataProvider, range);
                        observe?.Invoke("precalculated");
                    }

                    for (double jd = localNightJd; jd < localNightJd + jdPeriod; jd += 1.0)
                    {
                        if (DataIsSaved(jd, container))
                        {
                            continue;
                        }

                        todayData.LocalNightJd = jd;
                        todayData.RecalculateData();
                        map[todayData.LocalNightJd] = todayData.ToDictionary();
                        graphs[todayData.LocalNightJd] = FormatGraphWidgetData(todayData);
                        observe?.Invoke("recalculated");
                    }
                }
                catch (Exception ex)
                {
                    Fail(ex);
                    return;
                }

                Dispatcher.Add(() =>
                {
                    try
                    {
                        AddFormattedData(map, todayData, graphs);
                        observe?.Invoke("formatted");
                    }
                    catch (Exception ex)
                    {
                        CrashReportHelper.LogException(ex);
                        completion(false);
                        return;
                    }

                    CallOnWorkThread(() =>
                    {
                        try
                        {
                            Save(map, container);
                            observe?.Invoke("saved");
                        }
                        catch (Exception ex)
                        {
                            Fail(ex);
                            return;
                        }

                        Dispatcher.Add(() =>
                        {
                            Log.Info(string.Format(CultureInfo.InvariantCulture, "TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: {0}/{1}", map.Count, nights));
                            observe?.Invoke("logged");
                            completion(true);
                        });
                    });
                });
            });
        }

        private sealed class WriterState
        {
            public bool IsUpdating { get; set; }

            public (double LocalNightJd, double JdPeriod, Action<bool>? Completion)? NextUpdateParams { get; set; }

            public Action<string>? StepObserved { get; set; }
        }
    }
}
