namespace Engine.Tweens;

/// <summary>Whether and how a path tween turns the object to face along the path.</summary>
public enum PathOrientation
{
    /// <summary>The rotation is left alone.</summary>
    None,

    /// <summary>Full 3-D: local +Z looks at the point a little further on, with +Y as up.</summary>
    Full3D,

    /// <summary>Top-down 2-D: a rotation about Z that turns local +X along the path in the x–y plane.</summary>
    TopDown2D,
}
