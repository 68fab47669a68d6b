using Quobble.Platform.Core;

namespace Quobble.Game.Level;

// The hint family: one class per number of markers. The first marker is spelled pointl1 in every one.

/// <summary>A hint with one marker, shown at once.</summary>
public class Hintmanager1 : HintSequence
{
    public SceneObject pointl1 = null!;

    private protected override SceneObject[] Markers => [pointl1];
}

/// <summary>A hint with two markers, at 0 and 2 seconds.</summary>
public class Hintmanager2 : HintSequence
{
    public SceneObject pointl1 = null!;
    public SceneObject point2 = null!;

    private protected override SceneObject[] Markers => [pointl1, point2];
}

/// <summary>A hint with three markers, at 0, 2 and 4 seconds.</summary>
public class Hintmanager3 : HintSequence
{
    public SceneObject pointl1 = null!;
    public SceneObject point2 = null!;
    public SceneObject point3 = null!;

    private protected override SceneObject[] Markers => [pointl1, point2, point3];
}

/// <summary>A hint with four markers, at 0, 2, 4 and 6 seconds.</summary>
public class Hintmanager4 : HintSequence
{
    public SceneObject pointl1 = null!;
    public SceneObject point2 = null!;
    public SceneObject point3 = null!;
    public SceneObject point4 = null!;

    private protected override SceneObject[] Markers => [pointl1, point2, point3, point4];
}

/// <summary>A hint with five markers, at 0, 2, 4, 6 and 8 seconds.</summary>
public class Hintmanager5 : HintSequence
{
    public SceneObject pointl1 = null!;
    public SceneObject point2 = null!;
    public SceneObject point3 = null!;
    public SceneObject point4 = null!;
    public SceneObject point5 = null!;

    private protected override SceneObject[] Markers => [pointl1, point2, point3, point4, point5];
}
