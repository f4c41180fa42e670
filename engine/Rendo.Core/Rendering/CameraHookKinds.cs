namespace Rendo;

/// <summary>Which camera hooks a script type overrides.</summary>
[Flags]
internal enum CameraHookKinds
{
    Cull = 1,
    WillBeDrawn = 2,
    Begin = 4,
    End = 8,
    Image = 16,
}
