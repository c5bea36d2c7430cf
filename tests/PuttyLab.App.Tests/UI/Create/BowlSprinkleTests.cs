/*
 * Checks how the bowl's ContentSprinkler turns an AddSprinkle notification into a timed burst of
 * pieces, and how each BowlSprinkle travels to one vertex of the liquid's mesh and then stays on
 * it. BowlApp sets up the shared starting state: tintable pieces, a fixed frame time, a shown bowl
 * and a seeded random source. The tests then send notifications, step the host and read the
 * sprinkler's lists. Vertices are handed out in the order of the sprinkler's shuffled indexer,
 * which is why the last test measures the shuffle itself.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.UI.Create;

public sealed class BowlSprinkleTests
{
    private static readonly RgbaColor Red = new(1f, 0f, 0f, 1f);

    /// <summary>The app with the real bowl sprinkler, the bowl shown, and sprinkle pieces that carry a tintable renderer.</summary>
    private static AppFixture BowlApp(float frameTime = 0.01f)
    {
        // Each piece gets a new Material of its own, so tinting one piece can't change the colour
        // read from another.
        var app = new AppFixture(realCreationParts: true, adjustAssets: assets => assets.FurnishSprinkle = (root, _) =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshFactory.Quad(0.2f, 0.2f);
            renderer.Material = new Material("Piece", ShaderKind.Transparent);
        });
        app.Host.FrameTime = frameTime;
        app.Notify(N.MixingBowl, true);
        app.Host.Step();
        // The sprinkler is looked up on the liquid once the bowl is shown, and the fixed seed
        // makes the random draws after this point repeat from run to run.
        Sprinkler(app).Random = new Random(3);
        return app;
    }

    private static ContentSprinkler Sprinkler(AppFixture app) => app.W.ControlLiquid!.GetComponent<ContentSprinkler>()!;

    private static Mesh LiquidMesh(AppFixture app) => app.W.ControlLiquid!.GetComponent<MeshRenderer>()!.Mesh!;

    private static Vector3 VertexInWorld(AppFixture app, BowlSprinkle piece) =>
        app.W.ControlLiquid!.Transform.TransformPoint(LiquidMesh(app).Vertices[piece.VertIndex]);

    [Fact]
    public void ABurstMakesFifteenPiecesOverSevenTenthsOfASecond()
    {
        using var app = BowlApp();
        var sprinkler = Sprinkler(app);
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars", SprinkleColor = Red });

        // The count is read before each step, so the first piece, made inside the notification
        // itself, is stamped with the time before any frame has run. Fifteen pieces leave fourteen
        // gaps, so 0.7 seconds means 0.05 seconds a gap; the 0.011 tolerance is just over one
        // frame of 0.01.
        var madeAt = new List<double>();
        for (int frame = 0; frame < 120; frame++)
        {
            while (madeAt.Count < sprinkler.SpObjects.Count) madeAt.Add(app.World.Time.Time);
            app.Host.Step();
        }

        Assert.Equal(ContentSprinkler.number, sprinkler.SpObjects.Count);
        Assert.Equal(0.7, madeAt[^1] - madeAt[0], 0.011);
        Assert.Equal(0, sprinkler.RunningBursts);
        Assert.All(sprinkler.SpObjects, p => Assert.Equal(Red, (RgbaColor)p.GetComponent<MeshRenderer>()!.Material.Color));
    }

    [Fact]
    public void TwoBurstsOfOneFrameInterleaveAndNoTwoPiecesShareAVertex()
    {
        using var app = BowlApp();
        var sprinkler = Sprinkler(app);
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars", SprinkleColor = Red });
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Dots", MultiColors = true });
        app.Host.RunFor(1f);

        var pieces = sprinkler.SpObjects.Select(o => o.GetComponent<BowlSprinkle>()!).ToList();
        Assert.Equal(30, pieces.Count);
        Assert.Equal(30, pieces.Select(p => p.VertIndex).Distinct().Count());
        // Both bursts draw from one shared order: the piece at position i takes indexer[i],
        // whichever burst made it. That is what keeps the 30 vertices distinct.
        Assert.Equal(sprinkler.indexer.Take(30), pieces.Select(p => p.VertIndex));
        // one of each burst in turn
        Assert.Equal(["Stars", "Dots", "Stars", "Dots"], sprinkler.SpObjects.Take(4).Select(o => o.Name));
        foreach (var multi in sprinkler.SpObjects.Where(o => o.Name == "Dots"))
        {
            // Hue is left free, since it is the part that varies in a multicoloured burst; only
            // full saturation and a value of at least one half are required.
            multi.GetComponent<MeshRenderer>()!.Material.Color.ToHsv(out _, out float s, out float v);
            Assert.Equal(1f, s, 3);
            Assert.InRange(v, 0.5f, 1f);
        }
    }

    [Fact]
    public void ResetRemovesEveryPieceAndTheNextBurstStartsAFreshOrder()
    {
        using var app = BowlApp();
        var sprinkler = Sprinkler(app);
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars" });
        // A burst lasts 0.7 seconds, so after 0.2 it is still running when the reset arrives. The
        // full second that follows would show any piece a surviving burst still made.
        app.Host.RunFor(0.2f);
        // Copied, so the old order and the old pieces can still be compared after the sprinkler
        // changes its own lists.
        var before = sprinkler.indexer.ToArray();
        var pieces = sprinkler.SpObjects.ToArray();

        app.Notify(N.RemoveMixSprinkles);
        app.Host.RunFor(1f);

        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Empty(sprinkler.SpObjects);
        Assert.Equal(0, sprinkler.RunningBursts);
        Assert.NotEqual(before, sprinkler.indexer);
        // Sorted, the two orders must match: the reset may only rearrange the vertex indices, not
        // lose or repeat one.
        Assert.Equal(before.Order(), sprinkler.indexer.Order());

        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars" });
        // Read without stepping a frame: the first piece already exists when the notification
        // returns, it takes the first index of the new order, and the counter has moved from 0 to
        // 1.
        Assert.Equal(sprinkler.indexer[0], sprinkler.SpObjects[0].GetComponent<BowlSprinkle>()!.VertIndex);
        Assert.Equal(1, sprinkler.counter);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void APieceOneUnitAwayReachesItsVertexInFiveFrames(float frameTime)
    {
        using var app = BowlApp(frameTime);
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars" });
        var piece = Sprinkler(app).SpObjects[0].GetComponent<BowlSprinkle>()!;
        app.Host.Step();
        // Placed exactly one unit above its vertex, so the distance to cover is known. Steps of
        // 0.2 a frame, for example, would leave 0.2 after four frames, above the 0.15 limit, and
        // nothing after five. The same count must hold at 30, 60 and 144 frames a second, so the
        // travel goes by frames and not by seconds.
        piece.Transform.Position = VertexInWorld(app, piece) + new Vector3(0f, 1f, 0f);

        app.Host.Step(4);
        Assert.True(Vector3.Distance(piece.Transform.Position, VertexInWorld(app, piece)) > 0.15f);
        app.Host.Step();
        Assert.True(Vector3.Distance(piece.Transform.Position, VertexInWorld(app, piece)) < 1e-4f);
    }

    [Fact]
    public void ASettledPieceFollowsItsVertexAsTheLiquidMoves()
    {
        using var app = BowlApp();
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars" });
        app.Host.RunFor(2f);
        var piece = Sprinkler(app).SpObjects[0].GetComponent<BowlSprinkle>()!;
        Assert.True(Vector3.Distance(piece.Transform.Position, VertexInWorld(app, piece)) < 1e-4f);

        // a poke lowers the vertex; the whole bowl is moved as well
        var mesh = LiquidMesh(app);
        mesh.Vertices[piece.VertIndex] += new Vector3(0f, -0.05f, 0f);
        mesh.MarkChanged();
        app.W.MixingBowl!.Transform.Position += new Vector3(0.1f, 0f, 0f);
        // One frame has to be enough to catch up with both moves. The expected point is worked out
        // afresh from the changed mesh and the moved transform.
        app.Host.Step();

        Assert.True(Vector3.Distance(piece.Transform.Position, VertexInWorld(app, piece)) < 1e-4f);
    }

    [Fact]
    public void PiecesAppearAtTheStartPointWithARandomSizeAndTurn()
    {
        using var app = BowlApp();
        var sprinkler = Sprinkler(app);
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Stars" });
        var piece = sprinkler.SpObjects[0];
        // Checked before any frame runs, because the piece starts moving towards its vertex once
        // the host steps.
        Assert.True(Vector3.Distance(sprinkler.StartPos!.Position, piece.Transform.Position) < 1e-4f);
        app.Host.RunFor(1f);

        foreach (var o in sprinkler.SpObjects)
        {
            // Dividing by the common piece scale leaves just the random factor, which must be the
            // same on all three axes.
            var scale = o.Transform.LocalScale / ContentSprinkler.PieceScale;
            Assert.InRange(scale.X, BowlSprinkle.MinScale, BowlSprinkle.MaxScale);
            Assert.Equal(scale.X, scale.Y);
            Assert.Equal(scale.X, scale.Z);
            // turned about the view axis only: the piece still faces the camera
            Assert.True(Vector3.Distance(Vector3.UnitZ, o.Transform.Forward) < 1e-4f);
        }
    }

    [Fact]
    public void AnUnknownSprinkleMakesNoPieces()
    {
        using var app = BowlApp();
        app.Notify(N.AddSprinkle, new SingleSprinkle { Type = "Confetti" });
        app.Host.RunFor(1f);

        Assert.Empty(Sprinkler(app).SpObjects);
        Assert.True(app.Lines.Contains(WModel.ShapeNotFoundMessage));
    }

    [Fact]
    public void ABowlPuttyWithFewerVerticesThanPiecesGivesEachVertexOnePieceAndStops()
    {
        using var app = BowlApp();
        // a bowl putty of four vertices
        var small = app.World.CreateObject("SmallBowl", active: false);
        // The object is created inactive so that its mesh is in place before the sprinkler is
        // switched on.
        small.AddComponent<MeshRenderer>().Mesh = MeshFactory.Quad(1f, 1f);
        var sprinkler = small.AddComponent<ContentSprinkler>();
        small.SetActive(true);

        // Called directly, so this sprinkler gets the burst without a notification to the app's
        // own bowl. Fifteen pieces are asked for, but the quad has four vertices, so the burst
        // ends after four with a log line.
        sprinkler.AddSprinkle(new SingleSprinkle { Type = "Stars" });
        app.Host.RunFor(1f);

        Assert.Equal(4, sprinkler.SpObjects.Count);
        Assert.Equal(4, sprinkler.SpObjects.Select(o => o.GetComponent<BowlSprinkle>()!.VertIndex).Distinct().Count());
        Assert.True(app.Lines.Contains("Every vertex of the bowl putty has a sprinkle"));

        sprinkler.Reset();
        // The reset frees the vertices again: the second burst gets four pieces, not none.
        sprinkler.AddSprinkle(new SingleSprinkle { Type = "Stars" });
        app.Host.RunFor(1f);
        Assert.Equal(4, sprinkler.SpObjects.Count);
    }

    [Fact]
    public void TheShuffleMakesEveryOrderAboutEquallyOften()
    {
        var random = new Random(11);
        var counts = new Dictionary<string, int>();
        // Three items have six orders, so 6000 runs should give each about 1000. The band of 150
        // either side is roughly five standard deviations, and the fixed seed keeps the counts the
        // same on each run.
        for (int run = 0; run < 6000; run++)
        {
            var list = new List<int> { 0, 1, 2 };
            IndexShuffle.Shuffle(list, random);
            string key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}
