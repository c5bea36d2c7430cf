namespace PuttyLab.App.Model;

/// <summary>One creation category: its name (also the name of its icon) and its shapes.</summary>
public class CreationCategory
{
    public CreationCategory(string categoryIcon)
    {
        CategoryIcon = categoryIcon;
    }

    public string CategoryIcon { get; set; }
    public List<NameLock> Elements { get; set; } = new();
}
