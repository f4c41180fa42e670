/*
 * Turns a data side of sections and rows into a scrolling window that holds controls just for the
 * cells in view. CalculateOffsets asks for the lengths and stores running offsets; OnLayout
 * removes cells that left the window, makes those that entered it and places them from
 * scrollPosition. Drags move scrollPosition directly, while releases, the wheel and the ScrollTo
 * methods set a target, a release position and a release time, from which Step eases it frame by
 * frame. A totalSpace of 0 marks the offsets stale: the next OnLayout then runs Reanchor, which
 * reads the old offsets before replacing them.
 */
using System.Globalization;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The virtualised scrolling list: sections of a header and items, controls only for the cells overlapping the
/// window, floating headers, drags with rubber-band overscroll, flings that ease to rest on snap positions, the
/// wheel, programmatic scrolls and resets. Subclasses override the <see cref="IListControl"/> operations.
/// </summary>
/// <remarks>
/// Lengths are points along the scroll axis (<see cref="Dimension"/>: 1 vertical, 0 horizontal); position 0 shows
/// the content's start at the window's start edge. At rest the layout pass and the per-frame step allocate nothing.
/// </remarks>
public class ListControl : Control, IListControl
{
    /// <summary>
    /// Made by the first layout pass when none was assigned. Its layerName decides the layer of the
    /// list's node and of the cells it adopts.
    /// </summary>
    public ClippingPanel? clippingPanel;

    /// <summary>Scroll axis: 0 horizontal, 1 vertical.</summary>
    public int Dimension = 1;

    /// <summary>
    /// False lets headers scroll away with their section instead of pinning them at the window's
    /// start.
    /// </summary>
    public bool floatingHeader = true;

    /// <summary>
    /// Converts between speed and distance: a speed of 400 with friction 2 carries 200 points.
    /// TargetPos divides by it, so it must stay above zero. It does not set how long an ease takes;
    /// RemainingFraction has its own fixed rate.
    /// </summary>
    public float scrollFriction = 2f;

    /// <summary>
    /// Rounds the place given to a cell, not scrollPosition, so slow motion still accumulates
    /// fractions.
    /// </summary>
    public bool useWholePixelDisplacement;

    /// <summary>Flings and wheel steps come to rest on a snap position.</summary>
    public bool discreteMagnet = true;

    /// <summary>
    /// Points kept free at the window's start. It shortens InsetedSize and shifts the cells by the
    /// same amount, but cells lying under the inset stay live.
    /// </summary>
    public float minInset;

    /// <summary>
    /// Points kept free at the window's end; like minInset it shortens the scroll range, and cells
    /// under it stay live.
    /// </summary>
    public float maxInset;

    /// <summary>
    /// A key with a null value means the data side was asked and gave no control; the entry keeps
    /// the layout pass from asking again while the header is in view.
    /// </summary>
    private readonly Dictionary<int, Control?> visibleHeaders = new();
    /// <summary>
    /// The four tables of lengths and offsets share their indices and are rebuilt together by
    /// CalculateOffsets. Offsets run from the content's start and count headers as well as items.
    /// </summary>
    private readonly List<float> headerSpaces = new();
    private readonly List<float> headerOffsets = new();
    private readonly Dictionary<(int Section, int Index), Control?> visibleItems = new();
    private readonly List<List<float>> itemSpaces = new();
    private readonly List<List<float>> itemOffsets = new();
    /// <summary>
    /// Scratch lists for OnLayout and ResetContent, which clear them before filling; reusing them
    /// keeps a layout pass at rest free of allocations.
    /// </summary>
    private readonly List<int> headersToRemove = new();
    private readonly List<(int Section, int Index)> itemsToRemove = new();
    private readonly List<float> _snaps = new();
    /// <summary>
    /// The content length, and also the stale mark: 0 makes the next layout recompute the offsets.
    /// A list that really is empty therefore recomputes them in each layout pass.
    /// </summary>
    private float totalSpace;
    /// <summary>
    /// May lie below 0 or above MaxScrollPosition while a drag overscrolls.
    /// </summary>
    private float scrollPosition;
    /// <summary>
    /// Points per second, used to predict where a motion ends. Step does not integrate it: the
    /// position follows from the release values and the target.
    /// </summary>
    private float scrollSpeed;
    private float targetPosition;
    /// <summary>
    /// Where the current ease started. Together with releaseTime and targetPosition it fully
    /// determines the eased position, so whoever starts an ease must set these together.
    /// </summary>
    private float releasePosition;
    /// <summary>
    /// The start time of the ease in seconds; 0 means no ease is running.
    /// </summary>
    private float releaseTime;

    public float ScrollPosition => scrollPosition;

    public float TargetPosition => targetPosition;

    public float ScrollSpeed => scrollSpeed;

    /// <summary>
    /// Also true during a drag, since OnMove stamps releaseTime.
    /// </summary>
    public bool IsEasing => releaseTime > 0f;

    public float TotalSpace => totalSpace;

    public IReadOnlyDictionary<(int Section, int Index), Control?> VisibleItems => visibleItems;

    public IReadOnlyDictionary<int, Control?> VisibleHeaders => visibleHeaders;

    /// <summary>The visible window's length in points.</summary>
    public float InsetedSize => (Axis(size) / PixelScale) - minInset - maxInset;

    /// <summary>
    /// Zero when the content fits; content of 1000 points in a window of 400 gives 600. Never being
    /// below 0 keeps the Clamp calls that use it as upper bound valid.
    /// </summary>
    public float MaxScrollPosition => MathF.Max(0f, totalSpace - InsetedSize);

    public bool CanScrollContent => totalSpace > InsetedSize;

    /// <summary>
    /// Scans the keys because a dictionary's order is not the row order. With no live item it gives
    /// (0, 0), the same as a real first row, so check VisibleItems.Count where the difference
    /// matters.
    /// </summary>
    public (int Section, int Index) FirstVisibleItem
    {
        get
        {
            (int, int) first = (int.MaxValue, int.MaxValue);
            bool any = false;
            foreach ((int Section, int Index) key in visibleItems.Keys)
            {
                if (!any || key.Section < first.Item1 || (key.Section == first.Item1 && key.Index < first.Item2))
                {
                    first = key;
                    any = true;
                }
            }

            return any ? first : (0, 0);
        }
    }

    public override bool HasVerticalRespond => Dimension == 1;

    public override bool HasHorizontalRespond => Dimension == 0;

    /// <summary>A tap on a moving list goes to the list.</summary>
    public override bool ScrollMousePriority => MathF.Abs(scrollPosition - targetPosition) > 1f;

    private float Now => Host.Time.TimeSeconds;

    public virtual int SectionCount() => 1;

    public virtual int ItemCount(int section) => 0;

    public virtual Control? CreateHeader(int section) => null;

    public virtual Control? CreateItem(int section, int index) => null;

    public virtual bool WillHeaderDestroy(Control control, int section) => true;

    public virtual bool WillItemDestroy(Control control, int section, int index) => true;

    public virtual float GetHeaderSpace(int section) => 0f;

    public virtual float GetItemSpace(int section, int index) => 0f;

    public virtual void OnItemClick(int section, int index)
    {
    }

    public virtual void OnHeaderClick(int section)
    {
    }

    public virtual void OnBesideClick()
    {
    }

    public override bool IsScrollable() => true;

    /// <summary>
    /// Null both for a row outside the window and for a live row without a control.
    /// </summary>
    public Control? GetItem(int section, int index) => visibleItems.GetValueOrDefault((section, index));

    /// <summary>
    /// Asks the data side now rather than the cached tables, so it can differ from the current
    /// layout until the offsets are recomputed.
    /// </summary>
    public bool IsLastItemInSection(int section, int index) => ItemCount(section) == index + 1;

    /// <summary>
    /// Skips rows without a control. The action runs while visibleItems is being enumerated, so it
    /// must not cause rows to be added.
    /// </summary>
    public void UpdateVisibleItems(Action<Control, (int Section, int Index)> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (KeyValuePair<(int Section, int Index), Control?> pair in visibleItems)
        {
            if (pair.Value is not null)
            {
                action(pair.Value, pair.Key);
            }
        }
    }

    public float ClampPos(float pos) => Math.Clamp(pos, 0f, MaxScrollPosition);

    /// <summary>
    /// Walks the sections in order with totalSpace as the running sum. A header of 20 and two items
    /// of 50 give header offset 0, item offsets 20 and 70, and a total of 120, where the next
    /// section's header starts.
    /// </summary>
    public void CalculateOffsets()
    {
        totalSpace = 0f;
        headerSpaces.Clear();
        headerOffsets.Clear();
        itemSpaces.Clear();
        itemOffsets.Clear();
        int sections = SectionCount();
        for (int s = 0; s < sections; s++)
        {
            float header = GetHeaderSpace(s);
            headerSpaces.Add(header);
            headerOffsets.Add(totalSpace);
            totalSpace += header;
            var spaces = new List<float>();
            var offsets = new List<float>();
            int items = ItemCount(s);
            for (int i = 0; i < items; i++)
            {
                float l = GetItemSpace(s, i);
                spaces.Add(l);
                offsets.Add(totalSpace);
                totalSpace += l;
            }

            itemSpaces.Add(spaces);
            itemOffsets.Add(offsets);
        }

        // New lengths can leave the old target past the end. scrollPosition is not touched here;
        // Reanchor and the scroll methods deal with it.
        targetPosition = ClampPos(targetPosition);
    }

    /// <summary>The window position of a section's header: pinned at the start while its section scrolls under it, pushed out by the next.</summary>
    public virtual float HeaderPos(int section)
    {
        // The offsets must already cover the section. With a header of 20 at offset 0, the next
        // header at 120 and a scroll of 110, pinning alone would give 0, but the next header
        // leaves room just down to 120 - 110 - 20 = -10, so the header is pushed out by 10.
        float d = headerOffsets[section] - scrollPosition;
        if (!floatingHeader)
        {
            return d;
        }

        // The last section has no following header to push it out.
        if (section == headerOffsets.Count - 1)
        {
            return MathF.Max(0f, d);
        }

        return MathF.Min(headerOffsets[section + 1] - scrollPosition - headerSpaces[section], MathF.Max(0f, d));
    }

    /// <summary>The snap positions: each item's place right under its floating header, and each section's end.</summary>
    public virtual List<float> listOffsets()
    {
        // The returned list is shared and overwritten by the next call; copy it to keep it.
        _snaps.Clear();
        float sum = 0f;
        for (int s = 0; s < headerSpaces.Count; s++)
        {
            // When the content fits there is nothing to scroll to, so just the section ends are
            // listed.
            if (InsetedSize < totalSpace)
            {
                foreach (float l in itemSpaces[s])
                {
                    // The sum leaves out the section's own header until its items are done, which
                    // puts an item right below the pinned header. With a header of 20 and items of
                    // 50 and 50 the snaps are 0, 50 and 100, while the item offsets are 20 and 70.
                    _snaps.Add(sum);
                    sum += l;
                }
            }

            _snaps.Add(sum);
            sum += headerSpaces[s];
        }

        return _snaps;
    }

    /// <summary>Where the current motion comes to rest: the predicted place, on the nearest snap position when discrete.</summary>
    public virtual float TargetPos(bool discrete)
    {
        if (totalSpace == 0f)
        {
            return 0f;
        }

        List<float> snaps = listOffsets();
        if (snaps.Count == 0)
        {
            return 0f;
        }

        float max = MaxScrollPosition;
        float p = scrollPosition + (scrollSpeed / scrollFriction);
        // A prediction at or past an end rests exactly on that end, without a search for a snap.
        if (p <= 0f || p >= max)
        {
            return Math.Clamp(p, 0f, max);
        }

        if (!discrete)
        {
            return p;
        }

        int lo = 0;
        int hi = snaps.Count - 1;
        // Halves the range while keeping snaps[lo] at or below p and snaps[hi] above it, as far as
        // the list's ends allow; this needs ascending snaps. It stops on two neighbours, or at
        // once when the list holds a single snap.
        while (lo + 1 < hi)
        {
            int mid = (lo + hi) / 2;
            if (p < snaps[mid])
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        // The nearer neighbour wins and a tie goes to the later one: among 0, 50 and 100, p = 60
        // gives 50 and p = 75 gives 100. A snap can lie beyond the last scroll position, hence the
        // limit below.
        float chosen = p - snaps[lo] < snaps[hi] - p ? snaps[lo] : snaps[hi];
        return MathF.Min(chosen, max);
    }

    public override void OnLayout()
    {
        if (clippingPanel is null)
        {
            Node panelNode = Host.CreateNode("ClippingPanel", Node);
            clippingPanel = panelNode.AddScript<ClippingPanel>();
            clippingPanel.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        }

        int layer = Host.Layers.Find(clippingPanel.layerName);
        if (layer >= 0 && Node.Layer != layer)
        {
            Node.Layer = layer;
        }

        float w = InsetedSize;
        // Must come before anything that reads the offsets, as they may describe content that no
        // longer exists.
        if (totalSpace == 0f)
        {
            Reanchor();
        }

        // The count is asked afresh while the tables date from the last CalculateOffsets, so the
        // loops below are bounded by both.
        int n = SectionCount();
        headersToRemove.Clear();
        itemsToRemove.Clear();
        foreach (int s in visibleHeaders.Keys)
        {
            // The range runs from -minInset to w + maxInset, which is the control's full length.
            // With a size of 400 and insets of 20 and 30, w is 350 and cells live from -20 to 380.
            // The index checks come first because HeaderPos reads the tables.
            if (s >= n || s >= headerSpaces.Count || headerSpaces[s] + HeaderPos(s) <= -minInset || HeaderPos(s) >= w + maxInset)
            {
                headersToRemove.Add(s);
            }
        }

        foreach ((int Section, int Index) key in visibleItems.Keys)
        {
            // Rows past the end of shrunken content have no offset to test, so they go without
            // further checks.
            if (key.Section >= itemOffsets.Count || key.Index >= itemOffsets[key.Section].Count)
            {
                itemsToRemove.Add(key);
                continue;
            }

            float d = itemOffsets[key.Section][key.Index] - scrollPosition;
            if (itemSpaces[key.Section][key.Index] + d <= -minInset || d >= w + maxInset)
            {
                itemsToRemove.Add(key);
            }
        }

        // Removal waits until both scans are done, so the data side's callbacks do not run while
        // the dictionaries are being enumerated.
        RemoveHeadersAndItems();
        for (int s = 0; s < n && s < headerSpaces.Count; s++)
        {
            float l = headerSpaces[s];
            float p = HeaderPos(s);
            if (l + p <= -minInset)
            {
                continue;
            }

            // Later headers lie further on, so the first one past the window's end finishes the
            // loop.
            if (p >= w + maxInset)
            {
                break;
            }

            if (!visibleHeaders.TryGetValue(s, out Control? header))
            {
                header = Adopt(CreateHeader(s));
                visibleHeaders[s] = header;
            }

            if (header is not null)
            {
                Place(header, p, l);
            }
        }

        for (int s = 0; s < n && s < itemOffsets.Count; s++)
        {
            List<float> offsets = itemOffsets[s];
            List<float> spaces = itemSpaces[s];
            for (int i = 0; i < offsets.Count; i++)
            {
                float l = spaces[i];
                float d = offsets[i] - scrollPosition;
                // Making a row takes an overlap of more than 0.001 points, while removal waits
                // until no overlap is left. The gap keeps rounding at an edge from making and
                // removing the same row in turn.
                if (l + d <= 0.001f - minInset)
                {
                    continue;
                }

                // Ends this section's rows only; the next section is tested from its own first
                // row.
                if (d >= w - 0.001f + maxInset)
                {
                    break;
                }

                if (!visibleItems.TryGetValue((s, i), out Control? item))
                {
                    item = Adopt(MadeItem(s, i));
                    // Stored even when null, so a row that could not be made is not tried again in
                    // each pass.
                    visibleItems[(s, i)] = item;
                }

                if (item is not null)
                {
                    Place(item, d, l);
                }
            }
        }
    }

    public override void OnClick(Vec2 pos)
    {
        // A tap on a fast list just stops it and reaches no cell. After a fling the speed keeps
        // its release value until the ease ends, so with friction 2 the limit of 50 stands for an
        // ease of more than 25 points.
        if (ScrollMousePriority && MathF.Abs(scrollSpeed) > 50f)
        {
            StopScrolling();
            return;
        }

        float limit = ClickLimit();
        // An overscroll within the limit still counts as a tap; beyond it the tap just stops the
        // list.
        if (scrollPosition < -limit || scrollPosition > MaxScrollPosition + limit)
        {
            StopScrolling();
            return;
        }

        ScreenInfo screen = Host.Screen;
        // Moves the origin to the screen's centre, the frame in which Hits compares with a cell's
        // Centre.
        Vec2 centred = pos - new Vec2(screen.WidthPx / 2f, screen.HeightPx / 2f);
        float c = Axis(centred);
        // Headers are tested before items because a floating header covers the rows scrolling
        // under it; the first hit ends the search.
        foreach (KeyValuePair<int, Control?> pair in visibleHeaders)
        {
            if (pair.Value is Control h && Hits(h, c))
            {
                OnHeaderClick(pair.Key);
                return;
            }
        }

        foreach (KeyValuePair<(int Section, int Index), Control?> pair in visibleItems)
        {
            if (pair.Value is Control item && Hits(item, c))
            {
                OnItemClick(pair.Key.Section, pair.Key.Index);
                return;
            }
        }

        OnBesideClick();
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        float w = InsetedSize;
        // Content that fits cannot be dragged, not even into an overscroll.
        if (w >= totalSpace)
        {
            scrollPosition = 0f;
            targetPosition = 0f;
            return;
        }

        float b = Axis(deltaPos) / PixelScale;
        float max = MaxScrollPosition;
        if (scrollPosition < 0f)
        {
            // The rubber band: past an end a drag counts half, and less the further it goes. With
            // a window of 400 and an overshoot of 100 the factor is 0.5 - 0.25 = 0.25; at an
            // overshoot of 200 it reaches 0.
            b *= w <= 0f ? 0.5f : MathF.Max(0f, 0.5f - (-scrollPosition / w));
        }
        else if (scrollPosition > max)
        {
            b *= w <= 0f ? 0.5f : MathF.Max(0f, 0.5f - ((scrollPosition - max) / w));
        }

        // A positive Y movement raises the position of a vertical list, a positive X movement
        // lowers that of a horizontal one.
        if (Dimension == 0)
        {
            b = -b;
        }

        float dt = Host.Time.DeltaSeconds;
        // A frame without movement or elapsed time keeps the last speed, so a fling is not lost to
        // one still frame just before the release.
        if (b != 0f && dt != 0f)
        {
            scrollSpeed = b / dt;
        }

        scrollPosition += b;
        // Target and release point follow the finger, so if the drag ends without OnSlide, Step
        // finds no distance left and settles at once, clamped to the range.
        targetPosition = scrollPosition;
        releasePosition = scrollPosition;
        releaseTime = Now;
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        if (totalSpace <= InsetedSize)
        {
            return;
        }

        float b = Axis(deltaPos) / PixelScale;
        if (Dimension == 0)
        {
            b = -b;
        }

        if (deltaTime != 0f && b != 0f)
        {
            scrollSpeed = b / deltaTime;
        }
        else if (Now - releaseTime > 0.1f)
        {
            scrollSpeed = 0f;
        }

        targetPosition = TargetPos(discreteMagnet);
        releasePosition = scrollPosition;
        // The speed is refitted to the chosen target. At position 100 with speed 400 and friction
        // 2 the prediction is 300; if the nearest snap is 280, the speed becomes 360.
        scrollSpeed = (targetPosition - scrollPosition) * scrollFriction;
        releaseTime = Now;
    }

    /// <summary>A wheel step: 3 points per unit towards the start for a positive step, along the scroll axis.</summary>
    /// <remarks>The window length along the scroll axis bounds it (a horizontal list's height would be the wrong length).</remarks>
    public override void OnWheel(float wheel)
    {
        float length = Axis(size) / PixelScale;
        if (totalSpace <= length)
        {
            return;
        }

        // With a PixelScale of 2, one unit moves the list by 1.5 points.
        float d = wheel * -3f / PixelScale;
        float dt = Host.Time.DeltaSeconds;
        // The doubled speed carries the motion past the step itself. A step of -3 points in a
        // frame of 0.02 seconds gives -300, which with friction 2 predicts a rest 150 points
        // further towards the start before snapping.
        scrollSpeed = d != 0f && dt != 0f ? d * 2f / dt : 0f;
        // Unlike a drag, the wheel does not overscroll.
        scrollPosition = Math.Clamp(scrollPosition + d, 0f, MathF.Max(0f, totalSpace - length));
        targetPosition = TargetPos(discreteMagnet);
        releasePosition = scrollPosition;
        releaseTime = Now;
    }

    public void ScrollToPos(float newPos, bool animated, bool discrete = false)
    {
        // Stale offsets would clamp every goal to 0, so they are computed first.
        if (totalSpace == 0f)
        {
            CalculateOffsets();
        }

        newPos = ClampPos(newPos);
        if (animated)
        {
            // The speed is chosen so that TargetPos, which adds speed / friction to the position,
            // arrives at newPos again.
            scrollSpeed = (newPos - scrollPosition) * scrollFriction;
        }
        else
        {
            scrollPosition = newPos;
            scrollSpeed = 0f;
        }

        targetPosition = TargetPos(discrete);
        // With discrete the target may have moved to a snap. A jump that is not animated then
        // still eases the rest of the way from newPos to that snap.
        if (discrete)
        {
            scrollSpeed = (targetPosition - scrollPosition) * scrollFriction;
        }

        releasePosition = scrollPosition;
        releaseTime = Now;
    }

    public void ScrollBySpace(float space, bool discrete) => ScrollToPos(scrollPosition + space, true, discrete);

    public void ScrollToItem(int section, int index, bool animated)
    {
        if (totalSpace == 0f)
        {
            CalculateOffsets();
        }

        // Subtracting the header's length places the row right under its pinned header: an item at
        // offset 70 below a header of 20 gives 50. An index outside the content leads to the
        // start. The goal skips TargetPos, so no snapping applies.
        float goal = section >= 0 && section < itemOffsets.Count && index >= 0 && index < itemOffsets[section].Count
            ? ClampPos(itemOffsets[section][index] - headerSpaces[section])
            : 0f;
        if (animated)
        {
            scrollSpeed = (goal - scrollPosition) * scrollFriction;
            releasePosition = scrollPosition;
        }
        else
        {
            scrollPosition = goal;
            scrollSpeed = 0f;
            releasePosition = goal;
        }

        targetPosition = goal;
        releaseTime = Now;
    }

    public void StopScrolling()
    {
        scrollSpeed = 0f;
        scrollPosition = ClampPos(scrollPosition);
        releasePosition = scrollPosition;
        releaseTime = Now;
    }

    /// <summary>
    /// Starts the ease again from the current position towards the same target: with 40 of 100
    /// points left, the 40 become the whole distance of a fresh ease.
    /// </summary>
    public void SaveReleaseState()
    {
        releasePosition = scrollPosition;
        releaseTime = Now;
    }

    /// <summary>Removes the live cells from a place on and marks the offsets stale; the next layout keeps the first remaining item in place.</summary>
    public virtual void ResetContent(int fromSection, int fromItem)
    {
        headersToRemove.Clear();
        itemsToRemove.Clear();
        foreach (int s in visibleHeaders.Keys)
        {
            // The starting section's header stays unless the reset begins at its first item.
            if (s > fromSection || (s == fromSection && fromItem == 0))
            {
                headersToRemove.Add(s);
            }
        }

        foreach ((int Section, int Index) key in visibleItems.Keys)
        {
            if (key.Section > fromSection || (key.Section == fromSection && key.Index >= fromItem))
            {
                itemsToRemove.Add(key);
            }
        }

        RemoveHeadersAndItems();
        // The old tables stay filled on purpose of the next layout: Reanchor measures the first
        // remaining row against them.
        totalSpace = 0f;
    }

    public virtual void ResetContent() => ResetContent(0, 0);

    /// <summary>
    /// Refreshes lengths and offsets at the next layout but keeps the live controls; rows whose
    /// content changed need ResetContent or UpdateVisibleItems.
    /// </summary>
    public void SimpleResetContent() => totalSpace = 0f;

    /// <summary>The per-frame step: the fits check, then the easing towards the target unless a finger is on the list.</summary>
    public virtual void Step()
    {
        if (totalSpace <= InsetedSize)
        {
            scrollPosition = 0f;
            scrollSpeed = 0f;
            releasePosition = 0f;
            releaseTime = Now;
        }

        // While this list is being dragged OnMove owns the position, and easing here would pull
        // against the finger.
        if (MouseManager.ScrolledControl == this)
        {
            return;
        }

        float max = MaxScrollPosition;
        if (releaseTime > 0f)
        {
            if (scrollPosition < 0f || scrollPosition > max)
            {
                float bound = scrollPosition < 0f ? 0f : max;
                float v = (bound - scrollPosition) * scrollFriction;
                // A speed pointing away from the range is turned back: at -30 with friction 2, v
                // is 60. Afterwards both signs agree, so the next frame does not restart the ease.
                if (Sign(scrollSpeed) * Sign(v) < 0f)
                {
                    scrollSpeed = v;
                    releasePosition = scrollPosition;
                    releaseTime = Now;
                }
            }

            float delta = targetPosition - releasePosition;
            // A distance of 0 would feed the logarithm in RemainingFraction a zero, so it counts
            // as arrived.
            float c = delta == 0f ? 0f : RemainingFraction(MathF.Abs(delta), Now - releaseTime);
            // The fraction drops below zero once the time has run out, so this test also ends an
            // ease after a long frame.
            if (c <= 0.00001f)
            {
                scrollPosition = targetPosition;
                scrollSpeed = 0f;
                releaseTime = 0f;
                scrollPosition = Math.Clamp(scrollPosition, 0f, max);
            }
            else
            {
                // Computed from the release point and the elapsed time rather than added up per
                // frame, so the path does not depend on the frame rate.
                scrollPosition = targetPosition - (c * delta);
            }
        }

        // Catches a position left outside the range with no ease running, for instance after the
        // content shrank.
        if (releaseTime == 0f && (scrollPosition < 0f || scrollPosition > max))
        {
            scrollPosition = Math.Clamp(scrollPosition, 0f, max);
            scrollSpeed = 0f;
        }
    }

    /// <summary>
    /// The part of an easing of <paramref name="distance"/> points still to go after <paramref name="t"/> seconds:
    /// exponential at rate 4 until 10 points remain, then the last 10 points in a straight line at 40 points a second.
    /// </summary>
    public static float RemainingFraction(float distance, float t)
    {
        // The time at which 10 points remain. For a distance of 100 it is about 0.576 seconds,
        // where the fraction is 0.1; the line continues at the slope the curve has there and
        // reaches 0 a quarter of a second later. Past that the result is negative, which Step
        // takes as finished.
        float bend = 0.25f * MathF.Log(distance / 10f);
        return t <= bend ? MathF.Exp(-4f * t) : MathF.Exp(-4f * bend) * (1f + (4f * bend) - (4f * t));
    }

    protected override void OnFrame() => Step();

    protected override void OnDisableImplZendri() => StopScrolling();

    private static float Sign(float v) => v < 0f ? -1f : 1f;

    private float Axis(Vec2 v) => Dimension == 1 ? v.Y : v.X;

    private bool Hits(Control cell, float c)
    {
        // Compares along the scroll axis only, and a point exactly on an edge misses.
        float h = Axis(cell.Centre);
        float e = Axis(cell.LaidOutSize) / 2f;
        return h - e < c && c < h + e;
    }

    /// <summary>The offsets were invalidated: recompute them and keep the first live item where it was.</summary>
    /// <remarks>
    /// Positions are clamped to the largest scroll position, not to the window length: a long list keeps its first
    /// item in place instead of jumping back towards the top.
    /// </remarks>
    private void Reanchor()
    {
        (int Section, int Index) anchorCell = (-1, 0);
        // How far the window's start has moved into the first live row, as a part of that row's
        // length.
        float fraction = 0f;
        if (visibleItems.Count > 0)
        {
            anchorCell = FirstVisibleItem;
            if (anchorCell.Section < itemOffsets.Count && anchorCell.Index < itemOffsets[anchorCell.Section].Count)
            {
                // Still the old tables; this has to happen before CalculateOffsets overwrites
                // them.
                float oldLength = itemSpaces[anchorCell.Section][anchorCell.Index];
                if (oldLength > 0f)
                {
                    fraction = (scrollPosition - itemOffsets[anchorCell.Section][anchorCell.Index]) / oldLength;
                }
            }
        }

        CalculateOffsets();
        if (anchorCell.Section < 0 || anchorCell.Section >= itemOffsets.Count || anchorCell.Index >= itemOffsets[anchorCell.Section].Count)
        {
            // The row the window stood on is gone: the window stays where it was, within the new content.
            float clamped = ClampPos(scrollPosition);
            if (clamped != scrollPosition)
            {
                scrollPosition = clamped;
                targetPosition = clamped;
                releasePosition = clamped;
                scrollSpeed = 0f;
            }

            return;
        }

        float o = itemOffsets[anchorCell.Section][anchorCell.Index];
        float l = itemSpaces[anchorCell.Section][anchorCell.Index];
        float max = MaxScrollPosition;
        // The same part of the row under its new length. A row at 200 with length 50 and a scroll
        // of 225 gives 0.5; if it now sits at 300 with length 80, the window moves to 340.
        scrollPosition = Math.Clamp(o + (fraction * l), 0f, max);
        float t = fraction > 0.5f ? Math.Clamp(o + l, 0f, max) : Math.Clamp(o, 0f, max);
        releasePosition = scrollPosition;
        scrollSpeed = (t - scrollPosition) * scrollFriction;
        releaseTime = Now;
    }

    // A row the data side fails to make stays empty (until it leaves the window and comes back): one line says
    // why, and the rows after it are still made.
    private Control? MadeItem(int section, int index)
    {
        try
        {
            return CreateItem(section, index);
        }
        catch (Exception ex)
        {
            Log.Error("ListControl: the row " + section.ToString(CultureInfo.InvariantCulture) + "." + index.ToString(CultureInfo.InvariantCulture)
                + " could not be made (" + ex.GetType().Name + ": " + ex.Message + "); it stays empty");
            return null;
        }
    }

    /// <summary>
    /// Takes a control from the data side into the list: under the list's node, on the clipping
    /// layer and active. Null passes through as a row without a control.
    /// </summary>
    private Control? Adopt(Control? cell)
    {
        if (cell is null)
        {
            return null;
        }

        Node node = cell.Node;
        if (node.Parent != Node)
        {
            node.SetParent(Node, keepWorld: false);
        }

        if (clippingPanel is not null)
        {
            int layer = Host.Layers.Find(clippingPanel.layerName);
            if (layer >= 0)
            {
                node.SetLayerRecursively(layer);
            }
        }

        // Removal deactivates a cell, so one that the data side kept and hands out again has to be
        // switched back on.
        node.SetActive(true);
        return cell;
    }

    private void Place(Control cell, float p, float l)
    {
        if (useWholePixelDisplacement)
        {
            p = WholePixel(p);
        }

        if (Dimension == 1)
        {
            // A vertical list measures from the maximum side and a horizontal one from the minimum
            // side. minInset is added because position 0 is the start of the inset window, not the
            // control's edge. The other axis keeps its values.
            cell.Anchor[1] = anchor.MAX_SIDE;
            cell.BorderMax = new Vec2(cell.BorderMax.X, p + minInset);
            cell.DesignSize = new Vec2(cell.DesignSize.X, l);
        }
        else
        {
            cell.Anchor[0] = anchor.MIN_SIDE;
            cell.BorderMin = new Vec2(p + minInset, cell.BorderMin.Y);
            cell.DesignSize = new Vec2(l, cell.DesignSize.Y);
        }
    }

    private void RemoveHeadersAndItems()
    {
        foreach (int s in headersToRemove)
        {
            // The entry leaves the dictionary before the data side is asked, and a control already
            // destroyed elsewhere is just dropped.
            if (visibleHeaders.Remove(s, out Control? header) && header is not null && !header.IsDestroyed)
            {
                header.Node.SetActive(false);
                // A false answer leaves the control inactive and in the data side's hands, ready
                // to be returned by a later CreateHeader.
                if (WillHeaderDestroy(header, s))
                {
                    header.Node.Destroy();
                }
            }
        }

        foreach ((int Section, int Index) key in itemsToRemove)
        {
            if (visibleItems.Remove(key, out Control? item) && item is not null && !item.IsDestroyed)
            {
                item.Node.SetActive(false);
                if (WillItemDestroy(item, key.Section, key.Index))
                {
                    item.Node.Destroy();
                }
            }
        }
    }
}
