using PuttyLab.Engine.Runtime;
using System.Collections;
using System.Numerics;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Core;

// the putty scene: making and removing the one putty, its background and material, the bubbles, the gallery picture
public sealed partial class PuttyControllerNew
{
    public static readonly Vector3 FingerRestPosition = new(-150f, 0f, 0f);

    internal static readonly float[] BubbleWaits = { 0.1f, 0.2f, 0.15f, 0.12f, 0.3f, 0.15f, 0.12f, 0.3f, 0.3f };

    private readonly List<TimedSequence> _bubbles = new();

    /// <summary>The object of the putty created last.</summary>
    public SceneObject? CurrentPuttyObject { get; private set; }
    /// <summary>The bubble sequence started last.</summary>
    public TimedSequence? LastBubbleSequence { get; private set; }
    /// <summary>How many bubble loops are still going.</summary>
    public int RunningBubbleSequences
    {
        get
        {
            int running = 0;
            for (int i = 0; i < _bubbles.Count; i++) if (_bubbles[i].IsRunning) running++;
            return running;
        }
    }

    /// <summary>True while the photo picker waits for the user.</summary>
    public bool IsPickerOpen { get; private set; }

    private int _pictureLoads;
    private int _pendingPictures;

    /// <summary>Draws the background texture of a new shape putty; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>
    /// Replaces the current putty by a new one made from <paramref name="ShapeObject"/>, shaped by
    /// <paramref name="Parameters"/> when given (a catalogue putty is shown from its template alone).
    /// With no template the old putty is gone and nothing replaces it.
    /// </summary>
    /// <param name="index">The template's position from the registry look-up; not used.</param>
    public void CreatePuttyShape(ShapeTemplate? ShapeObject, int index, PuttyJson? Parameters)
    {
        DestroyCurrentPutty();
        if (ShapeObject is null) return;

        var w = W;
        var putty = ShapeObject.Instantiate(World, w.ViewObject);
        CurrentPuttyObject = putty;
        var marker = putty.GetComponent<CategoryIdentifier>();
        var renderer = putty.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        w.OriginalMaterial = renderer?.Material ?? marker?.OriginalMaterial;
        w.OriginalImage = w.OriginalMaterial?.MainTexture;

        string category = ShapeObject.Category;
        if (Parameters is null)
        {
            switch (category)
            {
                case "Slimy" or "Flowy" or "PokeMe" or "MagicPutty" or "Shapes":
                    StopBubblers();
                    break;
                case "Liquid":
                    StopBubblers();
                    CreateBubbles();
                    break;
            }
        }

        if (IsClayCategory(category)) MakeClay(putty, ShapeObject, Parameters);
        else MakeSoftBody(putty, ShapeObject, Parameters);
    }

    /// <summary>Lets the finger handles go and removes the current putty, whichever kind it is. Bubbles keep rising.</summary>
    public void DestroyCurrentPutty()
    {
        var w = W;
        for (int i = 0; i < w.FingerHandler.Count; i++) w.FingerHandler[i].SetActive(false);
        if (w.CurrentPuttyHandler is Component softBody) softBody.Object.Destroy();
        w.CurrentPuttyHandler = null;
        w.SpecialClay?.Destroy();
        w.SpecialClay = null;
        // a template without putty components yet is still the putty on screen
        CurrentPuttyObject?.Destroy();
        CurrentPuttyObject = null;
    }

    public void ShowHideBackground(bool Show) => W.ShapeBackground?.SetActive(Show);

    /// <summary>Puts the named background texture on the background; an unknown name shows the first texture.</summary>
    public void SetBackTexture(string TextureName) => SetBackTexture(W, TextureName, Log);

    /// <summary>Puts the named background texture on the registry's background; an unknown name shows the first texture.</summary>
    internal static void SetBackTexture(WModel w, string TextureName, PuttyLab.Engine.Diagnostics.Log log)
    {
        var textures = w.BackgroundTextures;
        if (textures.Count == 0)
        {
            log.Warning($"There are no background textures to show \"{TextureName}\".");
            return;
        }
        Texture chosen = textures[0];
        for (int i = 0; i < textures.Count; i++)
        {
            if (textures[i].Name != TextureName) continue;
            chosen = textures[i];
            break;
        }
        var renderer = w.ShapeBackground?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is not null) renderer.MakeMaterialUnique().MainTexture = chosen;
    }

    /// <summary>Fades the putty in the mixing bowl to <paramref name="MixedColor"/>.</summary>
    public void SetMixingPuttyColor(RgbaColor MixedColor) =>
        W.ControlLiquid?.GetComponent<ColorLerp>()?.SetVals(MixedColor, true);

    /// <summary>Lets the user pick a picture and puts it on the putty, scaled so neither side exceeds <paramref name="maxSize"/>.</summary>
    public void PickImage(int maxSize)
    {
        var picker = World.TryGetService<IPhotoPicker>();
        if (picker is null)
        {
            Log.Warning("This platform has no photo picker.");
            return;
        }
        IsPickerOpen = true;
        string permission = picker.PickImage("Select a PNG image", "image/png", path => OnPicturePicked(path, maxSize));
        Log.Info("Permission result: " + permission);
    }

    /// <summary>Starts one rhythm of nine rising bubbles, which starts the next when it ends.</summary>
    public void CreateBubbles()
    {
        // sequences that ended by themselves are done with
        _bubbles.RemoveAll(static s => !s.IsRunning);
        var sequence = StartSequence(BubbleRhythm());
        _bubbles.Add(sequence);
        LastBubbleSequence = sequence;
    }

    public void StopBubblers()
    {
        for (int i = 0; i < _bubbles.Count; i++) StopSequence(_bubbles[i]);
        _bubbles.Clear();
    }

    // ---- the two kinds of putty ----

    private static bool IsClayCategory(string category) => category is "Clay" or "PokeMe" or "MagicPutty";

    private void MakeClay(SceneObject putty, ShapeTemplate shape, PuttyJson? record)
    {
        var w = W;
        w.SpecialClay = putty;
        CurrentPuttyObject = putty;
        ShowHideBackground(false);
        if (record is not null)
        {
            Tint(putty, record.PuttyColor);
            GiveSprinkles(putty, record);
            // the sculpting behaviour ("regular" or "magic") on the clay takes the ingredients
            putty.GetComponentInChildren<IPuttyIngredients>(includeInactive: true)?.ApplyIngredients(record.Glue, record.Water, record.Borax);
        }
        ShowHideBackground(false);
    }

    private void MakeSoftBody(SceneObject putty, ShapeTemplate shape, PuttyJson? record)
    {
        var w = W;
        var handler = putty.GetComponentInChildren<ISoftBodyPutty>(includeInactive: true);
        w.CurrentPuttyHandler = handler;
        SlimeType type = handler?.ThisSlimeType ?? shape.ThisSlimeType;

        if (type == SlimeType.Shape)
        {
            ShowHideBackground(true);
            if (BackgroundFor(shape.Category, Random) is { } background) SetBackTexture(background);
        }
        else
        {
            R.SetType(PuttyJson.FullScreenType);
            ShowHideBackground(false);
        }

        for (int i = 0; i < w.FingerHandler.Count; i++)
        {
            var finger = w.FingerHandler[i];
            if (handler is not null) finger.GetComponent<IFingerHandle>()?.AttachTo(handler);
            finger.SetActive(true);
        }

        if (record is not null)
        {
            Tint(putty, record.PuttyColor);
            if (w.GetShapeByName(record.ShapeName, out _) is { } recordShape)
                R.SetType(recordShape.ThisSlimeType.ToString());
            if (record.Type == PuttyJson.ShapeType)
            {
                if (handler is not null) handler.ThisSlimeType = SlimeType.Shape;
                SetBackTexture(record.Background);
            }
            else if (handler is not null) handler.ThisSlimeType = SlimeType.FullScreen;
            putty.GetComponentInChildren<IPuttyIngredients>(includeInactive: true)?.ApplyIngredients(record.Glue, record.Water, record.Borax);
            GiveSprinkles(putty, record);
        }

        handler?.InitializePutty();
    }

    /// <summary>The background texture of a new shape putty by its category; null keeps the one shown.</summary>
    internal static string? BackgroundFor(string category, Random random)
    {
        // "Fruitsx" and the like count as their category
        if (category.Length > 1 && category[^1] == 'x') category = category[..^1];
        int r = random.Next(0, 3);
        return category switch
        {
            "Desserts" => r == 0 ? "DessertsPattern1" : "DessefrtsPattern2",
            "Slimy" => r == 1 ? "SeamlessLeather" : "marble",
            "Christmas" => r == 0 ? "ChristmasPattern" : "ChristmasPattern2",
            "Shapes" => r == 0 ? "ShapesPattern1" : "ShapesPattern2",
            "Bread" => r == 0 ? "BreadPattern1" : "BreadPattern2",
            "Planets" => r == 0 ? "PlanetsPattern1" : "PlanetPattern2",
            "Fruits" => r == 2 ? "FruitsPattern2" : "FruitPattern1",
            "SportsBalls" => r switch { 0 => "grass", 1 => "SeamlessConcrete", _ => "SportsPattern2" },
            _ => null,
        };
    }

    private void GiveSprinkles(SceneObject putty, PuttyJson record)
    {
        var chosen = record.Sprinkle.PerSprinkle;
        if (chosen.Count == 0) return;
        var receiver = putty.GetComponentInChildren<IPuttySprinkles>(includeInactive: true);
        if (receiver is null) return;
        var w = W;
        var templates = new Template?[chosen.Count];
        var colors = new RgbaColor[chosen.Count];
        var multi = new bool[chosen.Count];
        for (int i = 0; i < chosen.Count; i++)
        {
            templates[i] = w.GetSprinkleByName(chosen[i].Type);
            colors[i] = chosen[i].SprinkleColor;
            multi[i] = chosen[i].MultiColors;
        }
        receiver.SetSprinkles(templates, colors, multi);
    }

    // ---- reset, materials ----

    private void ResetPutty()
    {
        var w = W;
        for (int i = 0; i < w.FingerHandler.Count; i++)
        {
            var finger = w.FingerHandler[i];
            finger.Transform.Position = FingerRestPosition;
            finger.GetComponent<IFingerHandle>()?.Release();
        }
        w.CurrentPuttyHandler?.ResetCloth();
        w.SpecialClay?.GetComponentInChildren<ISculptedClay>(includeInactive: true)?.ResetMesh();
    }

    private void RestoreOriginalMaterials()
    {
        var w = W;
        if (w.CurrentPuttyHandler is Component softBody) RestoreMaterial(softBody.Object);
        if (w.SpecialClay is { } clay) RestoreMaterial(clay);
    }

    internal static void RestoreMaterial(SceneObject putty)
    {
        var marker = putty.GetComponentInParent<CategoryIdentifier>();
        var renderer = putty.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (marker?.OriginalMaterial is { } original && renderer is not null) renderer.Material = original;
    }

    private static void Tint(SceneObject putty, RgbaColor color)
    {
        var renderer = putty.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is not null) renderer.MakeMaterialUnique().Color = color;
    }

    private void OnPicturePicked(string? path, int maxSize)
    {
        IsPickerOpen = false;
        Log.Info("Image path: " + path);
        if (string.IsNullOrEmpty(path)) return;
        PutPictureOnPutty(path, maxSize);
    }

    /// <summary>
    /// Loads the picture at <paramref name="path"/>, scaled so neither side exceeds <paramref name="maxSize"/>,
    /// and gives it to the putty on screen. Big pictures arrive some frames later; when several are on their
    /// way the last one asked for wins. A picture that cannot be loaded leaves the putty as it looks.
    /// </summary>
    public void PutPictureOnPutty(string path, int maxSize)
    {
        int load = ++_pictureLoads;
        var picture = GalleryPicture.Load(path, maxSize, BackgroundWork.Of(World));
        if (picture.IsCompleted) ShowLoadedPicture(picture, path, load);
        else StartSequence(AwaitPicture(picture, path, load));
    }

    /// <summary>True while a picture is being loaded on a worker thread.</summary>
    public bool IsLoadingPicture => _pendingPictures > 0;

    private IEnumerator AwaitPicture(Task<Texture> picture, string path, int load)
    {
        _pendingPictures++;
        try
        {
            while (!picture.IsCompleted) yield return null;
        }
        finally
        {
            _pendingPictures--;
        }
        ShowLoadedPicture(picture, path, load);
    }

    private void ShowLoadedPicture(Task<Texture> loading, string path, int load)
    {
        if (!loading.IsCompletedSuccessfully)
        {
            Log.Warning("Couldn't load texture from " + path);
            var failure = loading.Exception?.InnerException;
            if (failure is TextureLoadException refused) Log.Info(refused.Message);
            else if (failure is not null) Log.Error($"Loading the picture failed: {failure}");
            return;
        }
        // a later pick has superseded this one
        if (load != _pictureLoads) return;
        // finished: checked at the top
#pragma warning disable RS0030
        var picture = loading.Result;
#pragma warning restore RS0030
        var w = W;
        if (w.CurrentPuttyHandler is Component softBody) ShowPicture(softBody.Object, picture);
        if (w.SpecialClay is { } clay) ShowPicture(clay, picture);
    }

    private static void ShowPicture(SceneObject putty, Texture picture)
    {
        var renderer = putty.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is null) return;
        var material = renderer.MakeMaterialUnique();
        material.MainTexture = picture;
        material.Color = Color.White;
    }

    // ---- bubbles ----

    private IEnumerator BubbleRhythm()
    {
        yield return Wait.Seconds(0.1f);
        for (int i = 0; i < BubbleWaits.Length; i++)
        {
            MakeBubble();
            yield return Wait.Seconds(BubbleWaits[i]);
        }
        CreateBubbles();
    }

    private void MakeBubble() => MakeBubble(World, W, Random);

    /// <summary>One bubble rising from a random place of the registry's bubble strip.</summary>
    internal static void MakeBubble(World world, WModel w, Random random)
    {
        if (w.BubbleMaker is not { } template || w.BoundTL is not { } topLeft || w.BoundBr is not { } bottomRight) return;
        Vector3 tl = topLeft.Transform.Position;
        Vector3 br = bottomRight.Transform.Position;
        float x = tl.X + (float)random.NextDouble() * (br.X - tl.X);
        float y = br.Y + (float)random.NextDouble() * (tl.Y - br.Y);
        var bubble = template.Instantiate(world);
        bubble.Transform.SetPositionAndRotation(new Vector3(x, y, br.Z), Quaternion.Identity);
        var move = bubble.GetComponent<BubbleMove>() ?? bubble.AddComponent<BubbleMove>();
        move.ToPos = new Vector3(x, y, BubbleMove.EndDepth);
    }
}
