using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Fixtures;

/// <summary>A view that records the popups it was asked to open and answers the in-game question.</summary>
public sealed class FakeView : IAppView
{
    public bool InGame { get; set; }
    public List<PopupQuestion> Popups { get; } = new();

    public bool inGame() => InGame;

    public void OpenDynamicPopUp(PopupQuestion question) => Popups.Add(question);
}

/// <summary>The bowl's sprinkler, recording what it was told.</summary>
public sealed class FakeBowl : Component, IBowlSprinkler
{
    public List<SingleSprinkle> Sprinkles { get; } = new();

    public void AddSprinkle(SingleSprinkle sprinkle) => Sprinkles.Add(sprinkle);
    public void RemoveAllSprinkles() => Sprinkles.Clear();
}

public sealed class FakeShot : Component, IPuttyShot
{
    public int Shots { get; private set; }
    public void TakeScreenShotOfPutty() => Shots++;
}

/// <summary>A picker that remembers the last request; the test answers it.</summary>
public sealed class FakePicker : IPhotoPicker
{
    public int Opened { get; private set; }
    public Action<string?>? Pending { get; private set; }

    public string PickImage(string title, string mimeType, Action<string?> chosen)
    {
        Opened++;
        Pending = chosen;
        return "Granted";
    }
}

/// <summary>A soft-body putty standing in for the real one: records what the controller hands it.</summary>
public sealed class FakeSoftBody : Component, ISoftBodyPutty, IPuttyIngredients, IPuttySprinkles
{
    public SlimeType ThisSlimeType { get; set; } = SlimeType.Shape;
    public bool Initialized { get; private set; }
    public int Resets { get; private set; }
    public (float Glue, float Water, float Borax)? Ingredients { get; private set; }
    public IReadOnlyList<Template?>? SprinkleTemplates { get; private set; }

    public void InitializePutty() => Initialized = true;
    public void ResetCloth() => Resets++;
    public void ApplyIngredients(float glue, float water, float borax) => Ingredients = (glue, water, borax);
    public void SetSprinkles(IReadOnlyList<Template?> templates, IReadOnlyList<RgbaColor> colors, IReadOnlyList<bool> multiColors) =>
        SprinkleTemplates = templates;
}

public sealed class FakeClay : Component, ISculptedClay, IPuttyIngredients
{
    public int Resets { get; private set; }
    public (float Glue, float Water, float Borax)? Ingredients { get; private set; }

    public void ResetMesh() => Resets++;
    public void ApplyIngredients(float glue, float water, float borax) => Ingredients = (glue, water, borax);
}
