namespace PuttyLab.Server.Storage;

/// <summary>Clicks on catalogue putties, and clicks on putties of the featured list.</summary>
public enum ClickKind
{
    Catalogue = 0,
    Featured = 1,
}
