using PuttyLab.App.Model;

namespace PuttyLab.App.Core;

/// <summary>Drops sprinkles into the mixing bowl; it sits on the bowl liquid's object.</summary>
public interface IBowlSprinkler
{
    void AddSprinkle(SingleSprinkle sprinkle);
    void RemoveAllSprinkles();
}
