using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The interface's picture kept from the frame it was drawn in, and put back over the level in
/// the frames after it while the interface stays the same. It is drawn into a picture of its own
/// with its colours already weighed by their cover (so that laying it over the level in one step
/// gives what drawing each panel and letter over the level gave), and only the squares of the
/// screen it covers are put back: an interface of a few labels and buttons covers a tenth of it.
/// </summary>
public sealed class KeptInterface : IDisposable
{
    /// <summary>The side of the squares the screen is cut into, in pixels.</summary>
    public const int Square = 32;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D picture;
    private int width;
    private int height;
    private bool[] covered = Array.Empty<bool>();
    private int columns;
    private int rows;

    /// <summary>How many squares of the screen the kept picture covers.</summary>
    public int CoveredSquares { get; private set; }

    /// <summary>Starts drawing the interface into the kept picture, cleared, at the screen's size.</summary>
    public void BeginKeeping(int screenWidth, int screenHeight)
    {
        if (picture.Id == 0 || width != screenWidth || height != screenHeight)
        {
            Release();
            width = screenWidth;
            height = screenHeight;
            picture = LoadRenderTexture(width, height);
            columns = (width + Square - 1) / Square;
            rows = (height + Square - 1) / Square;
            covered = new bool[columns * rows];
        }

        BeginTextureMode(picture);
        ClearBackground(new Color(0, 0, 0, 0));

        // Colours are laid weighed by their cover, and the cover adds up as panels overlap.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing into the kept picture, and finds the squares it covers.</summary>
    public void EndKeeping()
    {
        EndBlendMode();
        EndTextureMode();
        FindCovered();
    }

    /// <summary>Lays the kept picture over what is on the screen, square row by square row.</summary>
    public void PutBack()
    {
        if (picture.Id == 0)
        {
            return;
        }

        BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var row = 0; row < rows; row++)
        {
            var column = 0;
            while (column < columns)
            {
                if (!covered[row * columns + column])
                {
                    column++;
                    continue;
                }

                var first = column;
                while (column < columns && covered[row * columns + column])
                {
                    column++;
                }

                var x = first * Square;
                var y = row * Square;
                var w = Math.Min(column * Square, width) - x;
                var h = Math.Min(y + Square, height) - y;

                // The kept picture lies bottom row first, as the graphics store pictures drawn into.
                DrawTexturePro(picture.Texture, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
            }
        }

        EndBlendMode();
    }

    /// <summary>Reads the kept picture back once and marks every square where any of it shows.</summary>
    private unsafe void FindCovered()
    {
        Array.Clear(covered);
        CoveredSquares = 0;
        var image = LoadImageFromTexture(picture.Texture);
        if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            // Nothing could be read: put the whole picture back.
            Array.Fill(covered, true);
            CoveredSquares = covered.Length;
            UnloadImage(image);
            return;
        }

        var pixels = (uint*)image.Data;
        for (var stored = 0; stored < image.Height; stored++)
        {
            // Read back bottom row first: the stored row's place on the screen counts from the bottom.
            var row = (height - 1 - stored) / Square;
            var line = pixels + (long)stored * image.Width;
            for (var column = 0; column < columns; column++)
            {
                var index = row * columns + column;
                if (covered[index])
                {
                    continue;
                }

                var end = Math.Min((column + 1) * Square, image.Width);
                for (var x = column * Square; x < end; x++)
                {
                    if ((line[x] & 0xFF000000u) != 0)
                    {
                        covered[index] = true;
                        CoveredSquares++;
                        break;
                    }
                }
            }
        }

        UnloadImage(image);
    }

    private void Release()
    {
        if (picture.Id != 0)
        {
            UnloadRenderTexture(picture);
            picture = default;
        }
    }

    public void Dispose() => Release();
}
