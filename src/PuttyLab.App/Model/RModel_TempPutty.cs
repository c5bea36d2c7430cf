namespace PuttyLab.App.Model;

// the putty being created: its record, its sprinkle slots and the bounds of its ingredients
public sealed partial class RModel
{
    public const float IngredientCap = 100f;
    public const float MinimumGlue = 30f;
    public const float MinimumWater = 8f;
    public const float MinimumBorax = 8f;

    private List<SingleSprinkle> _sprinkleSlots = new();

    /// <summary>The putty being created; none until the create panel starts one.</summary>
    public PuttyJsonOwnResponse? _tempCreating { get; private set; }
    /// <summary>The sprinkle slots.</summary>
    public IReadOnlyList<SingleSprinkle> _tempSprinkles => _sprinkleSlots;
    /// <summary>The current sprinkle slot; -1 until one is chosen.</summary>
    public int _tempSprinklesID { get; private set; } = -1;

    public void ResetTempPutty() => _tempCreating = new PuttyJsonOwnResponse();

    public void ResetTempPuttyVariables()
    {
        if (_tempCreating is not { } putty) return;
        putty.Water = 0f;
        putty.Borax = 0f;
        putty.Glue = 0f;
    }

    /// <summary>No slot chosen, and <see cref="MaxNumberOfSprinkles"/> empty slots.</summary>
    public void InitSprinkles()
    {
        _tempSprinklesID = -1;
        _sprinkleSlots = new List<SingleSprinkle>(Math.Max(0, MaxNumberOfSprinkles));
        for (int i = 0; i < MaxNumberOfSprinkles; i++) _sprinkleSlots.Add(new SingleSprinkle());
    }

    // a shape or name chosen before the create panel started a putty starts one, as a background does
    public void SetName(string name) => (_tempCreating ??= new PuttyJsonOwnResponse()).Name = name;
    public void SetShape(string shape) => (_tempCreating ??= new PuttyJsonOwnResponse()).ShapeName = shape;

    public void SetBackground(string bg)
    {
        _tempCreating ??= new PuttyJsonOwnResponse();
        _tempCreating.Background = bg;
    }

    public void SetColor(RgbaColor color)
    {
        if (_tempCreating is not null) _tempCreating.PuttyColor = color;
    }

    public void SetType(string t)
    {
        if (_tempCreating is not null) _tempCreating.Type = t;
    }

    /// <summary>Chooses the current slot; an index past the last slot is ignored.</summary>
    public void SetSprinklesID(int i)
    {
        if (i < MaxNumberOfSprinkles) _tempSprinklesID = i;
    }

    public void SetSprinklesType(string name)
    {
        if (CurrentSlot() is { } slot) slot.Type = name;
    }

    public void SetSprinklesMulti(bool flag)
    {
        if (CurrentSlot() is { } slot) slot.MultiColors = flag;
    }

    public void SetSprinklesColor(RgbaColor color)
    {
        if (CurrentSlot() is not { } slot) return;
        slot.SprinkleColor = color;
        slot.MultiColors = false;
    }

    /// <exception cref="InvalidOperationException">No slot has been chosen yet, or the slots were never made.</exception>
    public SingleSprinkle GetCurrentSingleSprinkle()
    {
        if (_tempSprinklesID < 0) throw new InvalidOperationException("No sprinkle slot has been chosen yet.");
        if (_tempSprinklesID >= _sprinkleSlots.Count)
            throw new InvalidOperationException($"Sprinkle slot {_tempSprinklesID} does not exist: there are {_sprinkleSlots.Count}.");
        return _sprinkleSlots[_tempSprinklesID];
    }

    // an amount above the cap is first brought back to it, so it ends at most one step above
    public void AddGlue(float v) { var p = Creating(); p.Glue = Capped(p.Glue) + v; }
    public void AddWater(float v) { var p = Creating(); p.Water = Capped(p.Water) + v; }
    public void AddBorax(float v) { var p = Creating(); p.Borax = Capped(p.Borax) + v; }

    public float GetGlue() => Creating().Glue;
    public float GetWater() => Creating().Water;

    public float GetBorax()
    {
        var p = Creating();
        if (p.Borax > IngredientCap) p.Borax = IngredientCap;
        return p.Borax;
    }

    /// <summary>Raises the ingredients to the least a finished putty needs.</summary>
    public void FixIngredientsLimits()
    {
        var p = Creating();
        if (p.Glue < MinimumGlue) p.Glue = MinimumGlue;
        if (p.Water < MinimumWater) p.Water = MinimumWater;
        if (p.Borax < MinimumBorax) p.Borax = MinimumBorax;
    }

    private static float Capped(float amount) => amount > IngredientCap ? IngredientCap : amount;

    private PuttyJsonOwnResponse Creating() =>
        _tempCreating ?? throw new InvalidOperationException("No putty is being created: the create panel has not started one.");

    private SingleSprinkle? CurrentSlot()
    {
        if (_tempSprinklesID < 0) return null;
        if (_tempSprinklesID < _sprinkleSlots.Count) return _sprinkleSlots[_tempSprinklesID];
        Log.Warning($"Sprinkle slot {_tempSprinklesID} does not exist: there are {_sprinkleSlots.Count}.");
        return null;
    }
}
