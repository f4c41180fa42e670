using System.Globalization;
using Rendo;
using SQLite;

namespace Zendri.Sky;

/// <summary>A meteor shower: its radiant, its days of activity (offsets from 1 January 0h UTC), entry speed and rate class.</summary>
public class Meteor : StaticObject, IInfoObject
{
    /// <summary>Entry speed, km/s.</summary>
    public float speed { get; set; }

    /// <summary>Rate class; its text is that of "MeteorRating" + class.</summary>
    public int rating { get; set; }

    public int startDay { get; set; }

    /// <summary>End of activity; beyond the year's length for showers across 1 January.</summary>
    public int finishDay { get; set; }

    public int peakDay { get; set; }

    /// <summary>Whether the shower is shown now; written by the meteor layer.</summary>
    [Ignore]
    public bool visible { get; set; }

    /// <summary>The streaks of this shower now on screen; made and filled by the meteor layer.</summary>
    [Ignore]
    public List<Light>? lights { get; set; }

    public override SkyObjectType type => SkyObjectType.MeteorShower;

    public override double targetFov => 45.0;

    /// <summary>The days of activity: "17 July - 24 August".</summary>
    public override string? Comment => comment ??= FormatUtils.FormatDay(startDay) + " - " + FormatUtils.FormatDay(finishDay);

    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                string t = Title;
                var list = new List<string> { t };
                string spelled = Utils.LocalizeGreekAndSuperscore(t);
                if (spelled != t)
                {
                    list.Add(spelled);
                }

                list.Add(Localization.Localize("MeteorShower"));
                search = list;
            }

            return search;
        }
    }

    public string? galleryTag => tag;

    public bool Allowed3D => false;

    public bool AtlasAvailability => false;

    public List<string>? Missions => null;

    public string[] GetFactsIdentifiers() => [tag, "Meteors"];

    public string GetFiguresKind() => "meteor";

    public string? GetInfographicsKind() => null;

    public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        string? fixedText = FixedCardValue(key);
        if (fixedText is not null)
        {
            return fixedText;
        }

        return key switch
        {
            "VISUAL_MAGNITUDE" => magnitude.ToString(Localization.RegionCultureInfo),
            "METEOR_BEGIN" => FormatUtils.FormatDay(startDay),
            "METEOR_END" => FormatUtils.FormatDay(finishDay),
            "METEOR_PEAK" => FormatUtils.FormatDay(peakDay),
            "METEOR_SPEED" => FormatUtils.FormatSpeed(speed, false),
            "METEOR_SPEED_IMP" => FormatUtils.FormatSpeed(speed, true),
            "METEOR_RATING" => Localization.Localize("MeteorRating" + rating.ToString(CultureInfo.InvariantCulture)),
            _ => CommonCardValue(key, JD, navigator),
        };
    }

    /// <summary>One drawn streak, pooled and animated by the meteor layer.</summary>
    public class Light
    {
        public Vec3 tailPosition;
        public Vec3 headPosition;
        public Vec3 startPosition;
        public Vec3 finishPosition;
        public Vec3 headToTargetDelta;
        public Vec3 tailToTargetDelta;
        public float alpha;
        public float time;
        public float speed;
    }
}
