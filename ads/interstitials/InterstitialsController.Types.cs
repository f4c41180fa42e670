using Rendo;

namespace Zendri.Service;

public sealed partial class InterstitialsController
{
    /// <summary>Opens the pre-roll panel for a unit that asks for one: (controller, ad id, unit id).</summary>
    public delegate void OpenAdPanelDelegate(InterstitialsController controller, string adId, string adUnit);

    /// <summary>What the creator decides: the support test, the show routine's waits and hooks, and the panel opener.</summary>
    public sealed class Settings
    {
        public Settings()
        {
        }

        public Settings(Func<bool> isSupported) => IsSupported = isSupported ?? throw new ArgumentNullException(nameof(isSupported));

        public Settings(Func<bool> isSupported, OpenAdPanelDelegate? openAdPanel)
            : this(isSupported) => OpenAdPanel = openAdPanel;

        public Settings(Func<bool> isSupported, Action? onBeforeAdShow, float timeoutBeforeAd, NodeScript? caller)
            : this(isSupported)
        {
            OnBeforeAdShow = onBeforeAdShow;
            TimeoutBeforeAd = timeoutBeforeAd;
            Caller = caller;
        }

        public Settings(Func<bool> isSupported, Action? onBeforeAdShow, float timeoutBeforeAd, Action? onAfterAdShow, float timeoutAfterAd, NodeScript? caller)
            : this(isSupported, onBeforeAdShow, timeoutBeforeAd, caller)
        {
            OnAfterAdShow = onAfterAdShow;
            TimeoutAfterAd = timeoutAfterAd;
        }

        /// <summary>Advertising runs only while this answers true; false by default.</summary>
        public Func<bool> IsSupported { get; } = static () => false;

        public Action? OnBeforeAdShow { get; }

        /// <summary>The show routine's wait before the advertisement, in seconds.</summary>
        public float TimeoutBeforeAd { get; } = 1f;

        public Action? OnAfterAdShow { get; }

        /// <summary>The show routine's wait after the advertisement closed, in seconds.</summary>
        public float TimeoutAfterAd { get; }

        /// <summary>The component the show routine runs on; none: shows are direct.</summary>
        public NodeScript? Caller { get; }

        public OpenAdPanelDelegate? OpenAdPanel { get; }
    }

    /// <summary>One network unit of an ad id's waterfall; equal by type and id.</summary>
    public sealed class AdUnit(AdUnit.Types type, string id, string name, bool usePanel) : IEquatable<AdUnit>
    {
        public enum Types
        {
            GOOGLE = 0,
            RENDO = 1,
        }

        public Types Type { get; } = type;

        /// <summary>The network's unit id, the key of the network object.</summary>
        public string ID { get; } = id;

        /// <summary>A label for logs and analytics.</summary>
        public string Name { get; } = name;

        /// <summary>Whether the pre-roll panel comes before this unit's advertisement.</summary>
        public bool UsePanel { get; } = usePanel;

        public bool Equals(AdUnit? other) => other is not null && Type == other.Type && ID == other.ID;

        public override bool Equals(object? obj) => Equals(obj as AdUnit);

        public override int GetHashCode() => HashCode.Combine(Type, ID);
    }

    /// <summary>The units of one ad id in waterfall order; equal by id and units position by position.</summary>
    public sealed class AdInfo(string adID, List<AdUnit> adUnits) : IEquatable<AdInfo>
    {
        public readonly string adID = adID;

        public readonly List<AdUnit> adUnits = adUnits;

        public bool Equals(AdInfo? other) =>
            other is not null && adID == other.adID && adUnits.SequenceEqual(other.adUnits);

        public override bool Equals(object? obj) => Equals(obj as AdInfo);

        public override int GetHashCode() => adID.GetHashCode(StringComparison.Ordinal);
    }
}
