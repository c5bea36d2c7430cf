/*
 * Supplies the browse tests with a started app and with ways to read its view. Start builds a
 * ShellFixture from the fixed catalogue and icons, with optional stored settings and a data
 * folder. The readers then walk the live scene objects from the home, see-all and profile panels
 * down to their row and card components. They return what is there at the time of the call, so a
 * test has to read again after cards are added or deleted.
 */
using PuttyLab.App.Api;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.UI.Browse;

/// <summary>What the browse tests read off the real view: home rows and their cards, the see-all grid, the profile cards.</summary>
public static class BrowseApp
{
    /// <summary>
    /// The tests depend on these exact values. The view orders are out of sequence and partly
    /// fractional, the categories with order 0 get no home row, Mystery has a row without cards,
    /// and Shapes has five cards so that its last one lies beyond the visible strip.
    /// </summary>
    public const string Catalogue = """
        {"status":0,"data":[
          {"name":"Fruits","identifier":"fruitsslime","view_order":2.9,"slimes":[
            {"_id":"p1","cat_identifier":"fruitsslime","name":"Strawberry","identifier":"fruitsslime-Strawberry"},
            {"_id":"p2","cat_identifier":"fruitsslime","name":"Heart","identifier":"fruitsslime-Heart"}]},
          {"name":"Favorite","identifier":"fav","view_order":0,"slimes":[]},
          {"name":"PokeMe","identifier":"pokeme","view_order":1.5,"slimes":[
            {"_id":"p3","cat_identifier":"pokeme","name":"RegularPutty","identifier":"pokeme-RegularPutty"}]},
          {"name":"Trending","identifier":"trending","view_order":0,"slimes":[]},
          {"name":"Mystery","identifier":"mystery","view_order":2.1,"slimes":[]},
          {"name":"Shapes","identifier":"shapesslime","view_order":4,"slimes":[
            {"_id":"p4","cat_identifier":"shapesslime","name":"Heart","identifier":"shapesslime-Heart"},
            {"_id":"p5","cat_identifier":"shapesslime","name":"Slimy1","identifier":"shapesslime-Slimy1"},
            {"_id":"p6","cat_identifier":"shapesslime","name":"Strawberry","identifier":"shapesslime-Strawberry"},
            {"_id":"p7","cat_identifier":"shapesslime","name":"Liquid1","identifier":"shapesslime-Liquid1"},
            {"_id":"p8","cat_identifier":"shapesslime","name":"MagicPutty","identifier":"shapesslime-MagicPutty"}]},
          {"name":"Your Own","identifier":"own","view_order":0,"slimes":[]}
        ]}
        """;

    /// <summary>
    /// Each fixture gets the same static Icons array, so a test must not change those textures. The
    /// settings callback is where stored putties or favourites are seeded.
    /// </summary>
    public static ShellFixture Start(Action<PuttyLab.Engine.Platform.SettingsStore>? settings = null, TempFolder? folder = null) =>
        new(catalogue: Catalogue, settings: settings, folder: folder, skin: (skin, _) => skin.CategoryColors.CategorySprites = Icons);

    private static readonly Texture[] Icons =
    {
        Texture.Solid("Fruits", 2, 2, Color.White), Texture.Solid("Shapes", 2, 2, Color.White), Texture.Solid("profile", 2, 2, Color.White),
    };

    public static List<CategoryRow> Rows(ShellFixture app)
    {
        var content = app.View.HomePanel!.GetComponent<HomeRowsHolder>()!.RowsContainer!;
        return Children(content).Select(c => c.GetComponent<CategoryRow>()!).ToList();
    }

    /// <summary>
    /// Matches the language key, not the displayed text, so ask for "PokeMe" and not "Poke Me".
    /// Single throws if the row is missing or appears twice.
    /// </summary>
    public static CategoryRow Row(ShellFixture app, string title) => Rows(app).Single(r => r.TitleText!.key == title);

    public static List<PuttyCard> Cards(SceneObject strip) => Children(strip).Select(c => c.GetComponent<PuttyCard>()!).ToList();

    public static PuttyLab.App.UI.Browse.SeeAllPanel SeeAll(ShellFixture app) => app.View.SeeAllPanel!.GetComponent<PuttyLab.App.UI.Browse.SeeAllPanel>()!;

    public static OwnPuttiesPanel Profile(ShellFixture app) => app.View.ProfilePanel!.GetComponent<OwnPuttiesPanel>()!;

    /// <summary>
    /// A deleted card can still be a child while it is being destroyed, so hidden and dying cards
    /// are left out. Cards does no such filtering.
    /// </summary>
    public static List<OwnPuttyCard> ProfileCards(ShellFixture app) =>
        Children(Profile(app).Content!).Where(c => c.ActiveSelf && !c.IsDestroying).Select(c => c.GetComponent<OwnPuttyCard>()!).ToList();

    /// <summary>
    /// The child count is read at the call but the children are fetched during enumeration, so the
    /// callers here turn the result into a list at once.
    /// </summary>
    public static IEnumerable<SceneObject> Children(SceneObject parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);

    /// <summary>Stores own putties as a previous run left them, newest first.</summary>
    public static void StoreOwnPutties(PuttyLab.Engine.Platform.SettingsStore settings, params PuttyJsonOwnResponse[] newestFirst) =>
        settings.SetString("DevicePutty", JsonForms.Write(new APIProfilePutty { status = 0, data = newestFirst.ToList() }));

    /// <summary>
    /// ID is the local id and _id the server's. An empty serverId stands for a putty without a
    /// server id.
    /// </summary>
    public static PuttyJsonOwnResponse Own(string id, string name, string shape = "Heart", string serverId = "") =>
        new() { ID = id, Name = name, ShapeName = shape, Glue = 30, _id = serverId };

    /// <summary>A small picture file, as the creation flow leaves one.</summary>
    public static void WritePicture(string path, Color color) => File.WriteAllBytes(path, PngCodec.Encode(Texture.Solid("p", 4, 4, color)));
}
