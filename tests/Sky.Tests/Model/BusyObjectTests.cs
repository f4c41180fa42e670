using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Sky;

namespace Sky.Tests.Model;

[Collection(SkyStaticsCollection.Name)]
public sealed class BusyObjectTests : IDisposable
{
    private readonly TestViewer _viewer = new();
    private SkyObject? _selected;

    public BusyObjectTests()
    {
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetSelectedObject = () => _selected;
    }

    public void Dispose()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        InfoState.skyObject = null;
        InfoState.prevSkyObject = null;
        InfoState.isInfoMode = false;
        InfoState.FlyProgress = 0f;
    }

    [Fact]
    public void Selected_tracked_and_info_objects_are_busy_by_reference()
    {
        var selected = new Star { id = 1 };
        var tracked = new Star { id = 2 };
        var shown = new Star { id = 3 };
        var previous = new Star { id = 4 };
        _selected = selected;
        _viewer.TrackedObject = tracked;
        InfoState.skyObject = shown;
        InfoState.prevSkyObject = previous;

        Assert.True(SkyCoreBase.IsBusy(selected));
        Assert.True(SkyCoreBase.IsBusy(tracked));
        Assert.True(SkyCoreBase.IsBusy(shown));
        Assert.True(SkyCoreBase.IsBusy(previous));
        Assert.False(SkyCoreBase.IsBusy(new Star { id = 1 }));
        Assert.False(SkyCoreBase.IsBusy(null));
        Assert.Same(selected, SkyCoreBase.SelectedObject);
    }

    [Fact]
    public void The_info_fade_follows_the_fly()
    {
        var shown = new Star { id = 3 };
        var previous = new Star { id = 4 };
        var other = new Star { id = 5 };
        InfoState.skyObject = shown;
        InfoState.prevSkyObject = previous;

        InfoState.isInfoMode = false;
        InfoState.FlyProgress = 0.25f;
        Assert.Equal(1f, InfoState.CommonAnimationAlpha(shown, 0.3f));
        Assert.Equal(0.3f, InfoState.CommonAnimationAlpha(previous, 0.3f));

        InfoState.isInfoMode = true;
        Assert.Equal(0.25f, InfoState.CommonAnimationAlpha(shown, 0.3f));
        Assert.Equal(0.75f, InfoState.CommonAnimationAlpha(previous, 0.3f));
        Assert.Equal(0.3f, InfoState.CommonAnimationAlpha(other, 0.3f));
    }
}
