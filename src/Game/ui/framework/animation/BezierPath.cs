using System.Numerics;
using Engine.Tweens;

namespace Core;

/// <summary>Sampled curve paths between two points, bent sideways in the x-y plane by a height.</summary>
public static class BezierPath
{
    private const float _MIN_LENGTH = 1e-5f;

    /// <summary>
    /// The point that lies the fraction <paramref name="koef"/> of the way back from <paramref name="endPoint"/>
    /// towards <paramref name="startPoint"/>, pushed sideways (to the right of the way back) by
    /// <paramref name="curveHeight"/>. With 0.5 it is the middle, bent by the height.
    /// </summary>
    public static Vector3 GetCurvePoint(Vector3 startPoint, Vector3 endPoint, float curveHeight, float koef)
    {
        var m = (startPoint - endPoint) * koef;
        var d = Normalized(m);
        var side = Normalized(Vector3.Cross(d, Vector3.UnitZ));
        return endPoint + m + side * curveHeight;
    }

    /// <summary>
    /// <paramref name="pointsNumber"/> points of the quadratic Bezier curve from <paramref name="startPoint"/> to
    /// <paramref name="endPoint"/> pulled towards <paramref name="middlePoint"/>, evenly spaced in the curve's parameter.
    /// </summary>
    public static Vector3[] GetBezierCurvePath(int pointsNumber, Vector3 startPoint, Vector3 middlePoint, Vector3 endPoint)
    {
        if (pointsNumber <= 0) return Array.Empty<Vector3>();
        var points = new Vector3[pointsNumber];
        // A single point has no spread to divide: it is the start.
        var last = Math.Max(1, pointsNumber - 1);
        for (var i = 0; i < pointsNumber; i++)
        {
            var t = Math.Clamp((float)i / last, 0f, 1f);
            var a = startPoint + (middlePoint - startPoint) * t;
            var b = middlePoint + (endPoint - middlePoint) * t;
            points[i] = a + (b - a) * t;
        }
        return points;
    }

    public static Vector3[] GetBezierCurvePathByCentre(Vector3 startPoint, Vector3 endPoint, float curveHeight, int pointsNumber) =>
        GetBezierCurvePath(pointsNumber, startPoint, GetCurvePoint(startPoint, endPoint, curveHeight, 0.5f), endPoint);

    /// <summary>
    /// <paramref name="pointsNumber"/> points of a smooth curve through the start (at step 0), the middle point (at
    /// step <paramref name="pointsNumber"/> × 0.5) and the end (at the last step), each coordinate its own curve.
    /// </summary>
    public static Vector3[] GetCurvePathByCentre(int pointsNumber, Vector3 startPoint, Vector3 middlePoint, Vector3 endPoint)
    {
        if (pointsNumber <= 0) return Array.Empty<Vector3>();
        var middle = pointsNumber * 0.5f;
        var end = pointsNumber - 1f;
        var x = Smooth(startPoint.X, middle, middlePoint.X, end, endPoint.X);
        var y = Smooth(startPoint.Y, middle, middlePoint.Y, end, endPoint.Y);
        var z = Smooth(startPoint.Z, middle, middlePoint.Z, end, endPoint.Z);
        var points = new Vector3[pointsNumber];
        for (var i = 0; i < pointsNumber; i++) points[i] = new Vector3(x.Evaluate(i), y.Evaluate(i), z.Evaluate(i));
        return points;
    }

    public static Vector3[] GetCurvePathByCentre(Vector3 startPoint, Vector3 endPoint, float curveHeight, int pointsNumber) =>
        GetCurvePathByCentre(pointsNumber, startPoint, GetCurvePoint(startPoint, endPoint, curveHeight, 0.5f), endPoint);

    /// <summary>The three points start, bent middle and end, for a path tween to smooth itself.</summary>
    public static Vector3[] GetCurvePathByCentre(Vector3 startPoint, Vector3 endPoint, float curveHeight) =>
        new[] { startPoint, GetCurvePoint(startPoint, endPoint, curveHeight, 0.5f), endPoint };

    private static Curve Smooth(float start, float middleTime, float middle, float endTime, float end)
    {
        var curve = new Curve();
        curve.AddKey(0f, start);
        curve.AddKey(middleTime, middle);
        curve.AddKey(endTime, end);
        curve.SmoothTangents();
        return curve;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > _MIN_LENGTH ? v / length : Vector3.Zero;
    }
}
