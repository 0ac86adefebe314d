using SkiaSharp;
using Svg;
using Svg.Pathing;
using Svg.Skia;
using Svg.Transforms;
using Color = System.Drawing.Color;
using PointF = System.Drawing.PointF;

namespace Glimmerworks.Desktop;

/// <summary>
/// The SVG library's one-time start-up: the first picture it reads costs about a fifth of a
/// second of setting itself up (its element tables for reading, its drawing model, Skia), most of
/// the time before the first scene's pictures can be drawn. Reading and modelling are set up
/// largely apart, so the two halves are done at once on two threads as the window starts: one
/// reads a small picture with the shapes, paints and attributes the game's art uses, the other
/// builds the same kind of picture in code, with no reading, and draws it.
/// </summary>
public static class SvgWarmUp
{
    const string Sample = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" viewBox=\"0 0 40 40\"><defs>" +
        "<linearGradient id=\"a\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FFFFFF\"/><stop offset=\"1\" stop-color=\"#3B2A4D\" stop-opacity=\"0.5\"/></linearGradient>" +
        "<radialGradient id=\"b\" cx=\"0.4\" cy=\"0.3\" r=\"0.8\"><stop offset=\"0\" stop-color=\"#B8F7DE\"/><stop offset=\"1\" stop-color=\"#3DD6A8\"/></radialGradient></defs>" +
        "<g transform=\"translate(2 2) rotate(10) scale(0.9)\" opacity=\"0.9\">" +
        "<path d=\"M2 2 L20 4 Q30 10 20 20 C10 30 4 20 2 2 Z\" fill=\"url(#a)\" stroke=\"#3B2A4D\" stroke-width=\"2\" stroke-linejoin=\"round\" stroke-linecap=\"round\"/>" +
        "<circle cx=\"20\" cy=\"20\" r=\"8\" fill=\"url(#b)\" stroke=\"#3B2A4D\" stroke-opacity=\"0.5\"/>" +
        "<ellipse cx=\"10\" cy=\"30\" rx=\"6\" ry=\"3\" fill=\"#3B2A4D\" fill-opacity=\"0.2\"/>" +
        "<rect x=\"1\" y=\"1\" width=\"10\" height=\"6\" rx=\"2\" fill=\"#FFD84D\"/>" +
        "<line x1=\"0\" y1=\"0\" x2=\"40\" y2=\"40\" stroke=\"#FFFFFF\" stroke-dasharray=\"2 2\"/>" +
        "<polygon points=\"0,0 10,0 5,8\" fill=\"#FF7B6B\" fill-rule=\"evenodd\"/></g></svg>";

    public static Task Begin() => Task.WhenAll(Task.Run(Read), Task.Run(Model));

    // Read the way every picture of the game is read (sealed), then drawn.
    static void Read() => ArtRasterizer.RasterizeMarkup("warm-up", Sample, 1f);

    static void Model()
    {
        var lighter = new SvgLinearGradientServer { X1 = 0, Y1 = 0, X2 = 0, Y2 = 1 };
        lighter.Children.Add(new SvgGradientStop { Offset = 0, StopColor = new SvgColourServer(Color.White) });
        lighter.Children.Add(new SvgGradientStop { Offset = 1, StopColor = new SvgColourServer(Color.Black), StopOpacity = 0.5f });
        var glow = new SvgRadialGradientServer { CenterX = 0.4f, CenterY = 0.3f, Radius = 0.8f };
        glow.Children.Add(new SvgGradientStop { Offset = 0, StopColor = new SvgColourServer(Color.White) });
        glow.Children.Add(new SvgGradientStop { Offset = 1, StopColor = new SvgColourServer(Color.Teal) });
        var defs = new SvgDefinitionList();
        defs.Children.Add(lighter);
        defs.Children.Add(glow);

        var outline = new SvgColourServer(Color.Black);
        var group = new SvgGroup { Transforms = [new SvgTranslate(2, 2), new SvgRotate(10), new SvgScale(0.9f)], Opacity = 0.9f };
        group.Children.Add(new SvgPath
        {
            PathData =
            [
                new SvgMoveToSegment(false, new PointF(2, 2)), new SvgLineSegment(false, new PointF(20, 4)),
                new SvgQuadraticCurveSegment(false, new PointF(30, 10), new PointF(20, 20)),
                new SvgCubicCurveSegment(false, new PointF(10, 30), new PointF(4, 20), new PointF(2, 2)), new SvgClosePathSegment(false),
            ],
            Fill = lighter, Stroke = outline, StrokeWidth = 2, StrokeLineJoin = SvgStrokeLineJoin.Round, StrokeLineCap = SvgStrokeLineCap.Round,
        });
        group.Children.Add(new SvgCircle { CenterX = 20, CenterY = 20, Radius = 8, Fill = glow, Stroke = outline, StrokeOpacity = 0.5f });
        group.Children.Add(new SvgEllipse { CenterX = 10, CenterY = 30, RadiusX = 6, RadiusY = 3, Fill = new SvgColourServer(Color.Purple), FillOpacity = 0.2f });
        group.Children.Add(new SvgRectangle { X = 1, Y = 1, Width = 10, Height = 6, CornerRadiusX = 2, Fill = new SvgColourServer(Color.Gold) });
        group.Children.Add(new SvgLine { StartX = 0, StartY = 0, EndX = 40, EndY = 40, Stroke = new SvgColourServer(Color.White) });

        var document = new SvgDocument { Width = 40, Height = 40, ViewBox = new SvgViewBox(0, 0, 40, 40) };
        document.Children.Add(defs);
        document.Children.Add(group);
        using var svg = new SKSvg();
        svg.FromSvgDocument(document);
        using var surface = SKSurface.Create(new SKImageInfo(40, 40));
        surface.Canvas.DrawPicture(svg.Picture);
        surface.Canvas.Flush();
    }
}
