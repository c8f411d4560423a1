using Engine.Rendering;

namespace Core;

/// <summary>
/// A user's picture. The engine decodes no image files, so a downloaded picture stays as the bytes the network sent
/// (<see cref="EncodedImage"/>); only the built-in silhouette is a drawable texture.
/// </summary>
public sealed class AvatarPicture
{
    public AvatarPicture(byte[] encodedImage) => EncodedImage = encodedImage;

    public AvatarPicture(Texture texture)
    {
        Texture = texture;
        EncodedImage = Array.Empty<byte>();
    }

    /// <summary>The downloaded image file (PNG or JPEG) as received; empty for the silhouette.</summary>
    public byte[] EncodedImage { get; }

    /// <summary>The drawable picture, for the silhouette.</summary>
    public Texture? Texture { get; }
}
