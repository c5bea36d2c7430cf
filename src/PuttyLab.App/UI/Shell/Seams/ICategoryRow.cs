using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>What the view asks of a home row made from the category-row or trending-row template.</summary>
public interface ICategoryRow
{
    void SetupCategory(Color col, string catText, Texture? icon, PuttyCategories puttyCategories, Template buttonTemplate);

    void SetupTrendingCategory(Color col, string catText, Texture? icon, PuttyCategories puttyCategories, Template buttonTemplate, HomeRowsHolder HPC);
}
