/*
 * Caches one GPU texture for each sprite and hands out its id. Get compares the stored version
 * with the sprite's and, when they differ, frees the old texture and uploads again from raw pixels
 * or from encoded PNG or JPEG bytes. A failed upload is cached as id 0, so it is not tried again
 * until the version changes. Raylib's window must be open for uploads and for Dispose.
 */
using Raylib_cs;
using Thicket.Engine.UI;
using Image = Raylib_cs.Image;

namespace Thicket.Desktop;

/// <summary>GPU textures of the UI's sprites: uploaded once, again when a sprite's picture changes; a draw-only sprite keeps no picture of its own after.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two sprites with equal content still get an entry each.
    /// </summary>
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture id of a sprite, or 0 when it could not be made.</summary>
    public uint Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version)
            {
                return entry.Texture.Id;
            }

            // Id 0 marks an earlier failure, which left nothing to free.
            if (entry.Texture.Id != 0)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }

        var texture = Upload(sprite);
        textures[sprite] = (texture, sprite.Version);
        // The picture is let go only once the GPU has it; after a failed upload it stays for a
        // later try.
        if (sprite.DrawOnly && texture.Id != 0)
        {
            sprite.ReleasePicture();
        }

        return texture.Id;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        if (sprite.Pixels is { } pixels)
        {
            // Pinned because raylib reads through the raw pointer while the garbage collector
            // could move the array. The memory stays the sprite's own, so this image must not be
            // unloaded.
            fixed (byte* p = pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else if ((sprite.Png ?? sprite.Jpeg) is { } encoded)
        {
            // The extension tells raylib which decoder to use; PNG wins when both are present.
            var image = Raylib.LoadImageFromMemory(sprite.Png is null ? ".jpg" : ".png", encoded);
            if (image.Data == null)
            {
                return default;
            }

            texture = Raylib.LoadTextureFromImage(image);
            // The decoded copy is raylib's memory and is no longer needed once the texture exists.
            Raylib.UnloadImage(image);
        }
        else
        {
            return default;
        }

        if (texture.Id != 0)
        {
            // Clamping stops bilinear filtering from blending in the opposite edge along the
            // border.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        return texture;
    }
}
