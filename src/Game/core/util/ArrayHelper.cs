namespace Core;

public static class ArrayHelper
{
    /// <summary>A new 3-D array of the given sizes keeping, at the same positions, the part of <paramref name="arr"/> that fits.</summary>
    public static T[,,] ResizeArray<T>(T[,,] arr, int newSizeX, int newSizeY, int newSizeZ)
    {
        var result = new T[newSizeX, newSizeY, newSizeZ];
        var maxX = Math.Min(newSizeX, arr.GetLength(0));
        var maxY = Math.Min(newSizeY, arr.GetLength(1));
        var maxZ = Math.Min(newSizeZ, arr.GetLength(2));
        for (var x = 0; x < maxX; x++)
        {
            for (var y = 0; y < maxY; y++)
            {
                for (var z = 0; z < maxZ; z++) result[x, y, z] = arr[x, y, z];
            }
        }
        return result;
    }
}
