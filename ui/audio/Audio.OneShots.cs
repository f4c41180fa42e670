using Rendo;

namespace Zendri.UI;

/// <summary>
/// One-shot interface sounds picked at random from a category ("Sounds/&lt;category&gt;_&lt;n&gt;", made by
/// <see cref="InterfaceSounds"/>).
/// </summary>
/// <remarks>Main thread. The last clip of each category is remembered per engine host.</remarks>
public static partial class Audio
{
    /// <summary>The volume one-shot interface sounds play at.</summary>
    public const float OneShotVolume = 0.15f;

    /// <summary>
    /// Plays a random clip of <paramref name="category"/> once, never the clip it played last for that category;
    /// nothing for an empty or unknown category, or while sounds are off.
    /// </summary>
    public static void PlayOneOfCategory(string? category)
    {
        if (string.IsNullOrEmpty(category) || !InterfaceSounds.Catalogue.TryGetValue(category, out string[]? clips) || clips.Length == 0)
        {
            return;
        }

        if (!SoundsOn)
        {
            return;
        }

        Host host = HostContext.Require();
        Dictionary<string, int> last = HostContext.StateOf<LastClips>(host).ByCategory;
        int previous = last.TryGetValue(category, out int p) ? p : -1;
        int index;
        if (clips.Length == 1)
        {
            index = 0;
        }
        else if (previous < 0)
        {
            index = host.Random.Range(0, clips.Length);
        }
        else
        {
            // One of the others, evenly.
            index = host.Random.Range(0, clips.Length - 1);
            if (index >= previous)
            {
                index++;
            }
        }

        last[category] = index;
        if (host.Assets.Load<SoundClip>(clips[index]) is { } clip)
        {
            host.Audio.Play(clip, OneShotVolume, loop: false);
        }
    }

    private sealed class LastClips
    {
        public readonly Dictionary<string, int> ByCategory = new(StringComparer.Ordinal);
    }
}
