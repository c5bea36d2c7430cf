using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// Throws sprinkles into the mixing bowl: each choice is a burst of pieces, one every
/// <see cref="Timetowait"/> seconds, and each piece settles on its own vertex of the bowl putty, taken from a
/// shuffled order of all vertices so the pieces spread over the surface. It sits on the bowl putty's object.
/// </summary>
public sealed class ContentSprinkler : NewPuttyElement, IBowlSprinkler
{
    public const int number = 15;
    public const float Timetowait = 0.05f;
    /// <summary>Pieces in the bowl are drawn this much larger than on a finished clay, so they read as sprinkles from afar.</summary>
    public const float PieceScale = 2.2f;

    private readonly List<TimedSequence> _adders = new();
    private bool _outOfVertices;

    /// <summary>A random order of the bowl putty's vertex indices.</summary>
    public List<int> indexer { get; } = new();
    /// <summary>Pieces that have taken a vertex since the last reset; the next takes <c>indexer[counter]</c>.</summary>
    public int counter { get; private set; }
    /// <summary>The bowl putty's mesh as its renderer holds it.</summary>
    public MeshRenderer? TempMesh { get; private set; }
    /// <summary>Every piece made since the last reset.</summary>
    public List<SceneObject> SpObjects { get; } = new();
    /// <summary>Where pieces appear; set with the scene.</summary>
    public Transform? StartPos { get; set; }

    /// <summary>Shuffles the vertices and draws the pieces' looks; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Bursts started and not yet finished or stopped.</summary>
    public int RunningBursts
    {
        get
        {
            int running = 0;
            for (int i = 0; i < _adders.Count; i++) if (_adders[i].IsRunning) running++;
            return running;
        }
    }

    protected override void OnCreate()
    {
        TempMesh = GetComponent<MeshRenderer>();
        int vertices = TempMesh?.Mesh?.VertexCount ?? 0;
        if (vertices == 0) Log.Error($"The bowl putty '{Object.Path}' has no mesh for sprinkles to land on.");
        for (int i = 0; i < vertices; i++) indexer.Add(i);
        IndexShuffle.Shuffle(indexer, Random);
        IndexShuffle.Shuffle(indexer, Random);
    }

    /// <summary>Starts a burst of the sprinkle's template: random colours when it is multi-coloured, else its colour.</summary>
    public void AddSprinkle(SingleSprinkle SprinkleDef)
    {
        ArgumentNullException.ThrowIfNull(SprinkleDef);
        // the registry logs a name it does not know; nothing is thrown for it
        var template = TryGetApp()?.model?.GetComponent<WModel>()?.GetSprinkleByName(SprinkleDef.Type);
        if (template is null) return;
        _adders.RemoveAll(static s => !s.IsRunning);
        _adders.Add(StartSequence(Burst(template, SprinkleDef.MultiColors, SprinkleDef.SprinkleColor)));
    }

    public void RemoveAllSprinkles() => Reset();

    /// <summary>Stops every burst, removes every piece and starts a fresh order of vertices.</summary>
    public void Reset()
    {
        for (int i = 0; i < _adders.Count; i++) StopSequence(_adders[i]);
        _adders.Clear();
        for (int i = 0; i < SpObjects.Count; i++) SpObjects[i].Destroy();
        SpObjects.Clear();
        IndexShuffle.Shuffle(indexer, Random);
        counter = 0;
        _outOfVertices = false;
    }

    private IEnumerator Burst(Template template, bool multiColored, RgbaColor color)
    {
        for (int i = 0; i < number; i++)
        {
            MakePiece(template, multiColored, color);
            yield return Wait.Seconds(Timetowait);
        }
    }

    private void MakePiece(Template template, bool multiColored, RgbaColor color)
    {
        if (TempMesh is null) return;
        // every piece needs a vertex of its own; once they are all taken, further pieces are left out
        if (counter >= indexer.Count)
        {
            if (!_outOfVertices) Log.Warning($"Every vertex of the bowl putty has a sprinkle; no more pieces are made until the bowl is emptied.");
            _outOfVertices = true;
            return;
        }
        var piece = template.Instantiate(World, Object);
        piece.Transform.LocalScale *= PieceScale;
        SpObjects.Add(piece);
        var sprinkle = piece.AddComponent<BowlSprinkle>();
        sprinkle.Random = Random;
        if (multiColored) sprinkle.RandomizeColors();
        else sprinkle.SetColor(color);
        sprinkle.SetTarget(indexer[counter], Object, TempMesh, StartPos ?? Transform);
        counter++;
    }
}
