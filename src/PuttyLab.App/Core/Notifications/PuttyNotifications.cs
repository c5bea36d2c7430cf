/*
 * Supplies the strings that PuttyControllerNew.Execute switches on, plus the names it hands to the
 * shape lookup or compares with background textures. They must stay compile-time constants because
 * event paths serve as case labels, and two equal values among those labels would not compile.
 * Matching is exact and case-sensitive, so a mistyped event path raises no error but lands in the
 * default branch, which removes the current putty before trying to build a shape. Each handler
 * reads its data by position, so a sender must supply the kind of value the case expects at that
 * index.
 */
namespace PuttyLab.App.Core;

/// <summary>
/// Every path the bus understands, in one place so senders and the controller cannot drift apart. Shape and
/// background names travel as paths too: the controller treats anything it does not know as a shape.
/// </summary>
public static class PuttyNotifications
{
    // event paths
    public const string DestroyCurrentPutty = "Putty.Destroy";
    /// <summary>
    /// Keeps the putty but sends the finger handles to their rest position, releases them, and
    /// resets the cloth or sculpted mesh. Materials and pictures are left as they are; ResetMat
    /// restores those.
    /// </summary>
    public const string ResetPutty = "Putty.Reset";
    public const string ToggleMustReturn = "Putty.Return";
    /// <summary>
    /// Flips the flag and ignores the data, so sending it twice changes nothing; Acceleration.State
    /// sets the flag from the bool at index 0.
    /// </summary>
    public const string EnableDisableAcceleration = "Acceleration.Control";
    public const string SetAcceleration = "Acceleration.State";
    /// <summary>
    /// Has an empty case of its own. Without it the default branch would destroy the putty that is
    /// being opened.
    /// </summary>
    public const string EditModePutty = "Display.Put";
    public const string PutLiquid = "Liquid.Put";
    public const string RemoveLiquid = "Liquid.Remove";
    /// <summary>
    /// Only fades the bowl's putty to the colour at index 0. Temp.Set.Color stores the colour in
    /// the model first and then sends this path.
    /// </summary>
    public const string SetPuttyColor = "MixingPutty.Color";
    /// <summary>
    /// Needs a single sprinkle at index 0. The sound plays even when the bowl has nothing to
    /// receive the sprinkle.
    /// </summary>
    public const string AddSprinkle = "Mixputty.AddSprinkle";
    public const string RemoveMixSprinkles = "Remove.MixSprinkles";
    public const string MixingBowl = "mixingBowl";
    public const string ShowBackGround = "TurnOnBackground";
    /// <summary>
    /// Ignored while the picker is open, so a second tap cannot start another pick.
    /// </summary>
    public const string PickFromGallery = "Image.FromGallery";
    public const string ResetOriginalImage = "ResetMat";
    public const string TakeShot = "CreateScreenShot";
    public const string ChangeLanguage = "App.Language";
    public const string ClickOnSpecificCategory = "Stats.Category.Click";
    /// <summary>
    /// Stores the name, then sends that name as a path: "Heart" leads to a second notification
    /// "Heart" with a record holding only ShapeName. The name must therefore not equal an event
    /// path.
    /// </summary>
    public const string SetTempShapes = "Temp.Set.Shape";
    public const string SetTempGlue = "Temp.Set.Glue";
    public const string SetTempWater = "Temp.Set.Water";
    public const string SetTempBorax = "Temp.Set.Borax";
    /// <summary>
    /// Expects the colour as JSON text, unlike MixingPutty.Color, which takes a colour value.
    /// </summary>
    public const string SetTempColor = "Temp.Set.Color";
    public const string SetTempColorMulti = "Temp.Set.Color.Multi";
    public const string SetTempBackground = "Temp.BG";
    // "Sprikles" is the paths' own spelling
    public const string SetTempSprinklesType = "Temp.Set.Sprikles.Type";
    /// <summary>
    /// Stores the bool, then resends the current sprinkle through Mixputty.AddSprinkle so the bowl
    /// shows the change.
    /// </summary>
    public const string SetTempSprinklesMulti = "Temp.Set.Sprikles.Multi";
    public const string SetTempSprinklesColor = "Temp.Set.Sprikles.Color";
    /// <summary>
    /// Sets the slot directly. Picking a non-empty type also moves it on by one until the last
    /// slot: with a maximum of 3, index 1 becomes 2 and 2 stays.
    /// </summary>
    public const string SetTempSprinklesID = "Temp.Set.Sprikles.ID";

    // paths without a handler of their own: they fall through to the shape lookup
    public const string AddToFavorite = "AddFavorite";
    public const string CreateFullScreen = "FullScreen";

    // shape templates and background textures
    public const string CreateGingerMan = "GingerMan";
    public const string CreateStrawBerry = "Strawberry";
    public const string CreateHeart = "Heart";
    public const string CreateCircle = "Circle";
    public const string CreateStar = "Star";
    public const string CreatePopsicle = "Popsicle";
    public const string CreateWatermelon = "WaterMelon";
    public const string CreateTomato = "Tomato";
    public const string CreateCantaloupe = "Canteloupe";
    public const string CreatePomegranate = "Pomegreante";
    public const string CreateOrange = "Orange";
    public const string CreateKiwi = "Kiwi";
    public const string CreateSquare = "Square";
    public const string CreateTriangle = "Triangle";
    public const string CreateDiamond = "Diamond";
    public const string CreateHexagon = "Hexago";
    public const string CreateCandyCane = "CandyCane";
    public const string CreateChristmasTree = "ChristmasTree";
    public const string CreateSantaHat = "SantasHat";
    public const string CreateSnowMan = "SnowMan";
    public const string CreateSock = "ChristmasSock";
    public const string CreateEarth = "Earth";
    public const string CreateJupiter = "Jupiter";
    public const string CreateUranus = "Uranus";
    public const string CreateMoon = "Moon";
    public const string CreateNeptune = "Neptune";
    public const string CreateVenus = "Venus";
    public const string CreateMars = "Mars";
    public const string CreateBagel = "Bagel";
    public const string CreateBread = "Bread";
    public const string CreateCroissant = "Croissant";
    public const string CreateToast = "Toast";
    public const string CreateWaffle = "Waffle";
    public const string CreateDonut = "Donut";
    public const string CreateCake = "Cake";
    public const string CreateCookie = "Cookie";
    public const string CreateCupCake = "CupCake";
    public const string CreatePie = "Pie";
    public const string CreateIceCream = "IceCream";
    public const string CreateVolleyBall = "VolleyBall";
    public const string CreateBaseBall = "BaseBall";
    public const string CreateFootBall = "FootBall";
    public const string CreateTennisBall = "TennisBall";
    public const string CreateBasketball = "BasketBall";
    /// <summary>
    /// To act as a background, a pattern name travels as the data of Temp.BG. BackgroundFor picks
    /// from its own literals, so changing a value here does not change the random choice.
    /// </summary>
    public const string CreateChristmasPatternA = "ChristmasPattern";
    public const string CreateChristmasPatternB = "ChristmasPattern2";
    public const string CreateSportsPatternA = "SportsPatternA";
    public const string CreateSportsPatternB = "SportsPatternB";
    public const string CreatePlanetPatternA = "PlanetPatternA";
    public const string CreatePlanetPatternB = "PlanetPatternB";
    public const string CreateFruitsPatternA = "FruitsPattern1";
    public const string CreateFruitsPatternB = "FruitsPattern2";
    public const string CreateShapesPatternA = "ShapesPatternA";
    public const string CreateShapesPatternB = "ShapesPatternB";
    public const string CreateBreadPatternA = "BurgerPattern";
    public const string CreateBreadPatternB = "CroissantPattern";
    public const string CreateDessertsPatternA = "DessertsPattern1";
    public const string CreateDessertsPatternB = "DessertsPattern2";
    /// <summary>
    /// Whether a putty is built as clay or soft body follows from its template's Category, not from
    /// this name.
    /// </summary>
    public const string CreateMagicClayA = "MagicPutty";
    public const string CreateMagicClayB = "MagicPuttyB";
    public const string CreateMagicClayC = "MagicPuttyC";
    public const string CreateMagicClayD = "MagicPuttyD";
    public const string CreateMagicClayE = "MagicPuttyE";
    public const string CreateMagicClayF = "MagicPuttyF";
    public const string CreateClayA = "RegularPutty";
    public const string CreateClayB = "RegularPuttyB";
    public const string CreateClayC = "RegularPuttyC";
    public const string CreateClayD = "RegularPuttyD";
    public const string CreateClayE = "RegularPuttyE";
    public const string CreateClayF = "RegularPuttyF";
    public const string CreateSlimy1 = "Slimy1";
    public const string CreateSlimy2 = "Slimy2";
    public const string CreateSlimy3 = "Slimy3";
    public const string CreateBlueSlime = "SlimeBlue";
    public const string CreateRedSlime = "SlimeRed";
    public const string CreatePurpleSlime = "SlimePurple";
    public const string CreateMulti1Slime = "SlimeMulti1";
    public const string CreateMulti2Slime = "SlimeMulti2";
    public const string CreateMulti3Slime = "SlimeMulti3";
    public const string CreateBlueScales = "BlueScales";
    public const string CreateBlueSofa = "BlueSofa";
    public const string CreateDirtTastic = "DirtTastic";
    public const string CreateOrangeGravel = "OrangeGravel";
    public const string CreatePurpleWall = "PurpleWall";
    public const string CreateRedDune = "RedDune";
    public const string CreateYellowSand = "YellowSand";
    /// <summary>
    /// Sent without a record, a template of category "Liquid" restarts the bubbles: 0.1 s, then
    /// nine waits totalling 1.74 s, then the next round. With a record the bubbles are left as they
    /// were.
    /// </summary>
    public const string CreateLiquid1 = "Liquid1";
    public const string CreateLiquid2 = "Liquid2";
    public const string CreateLiquid3 = "Liquid3";
    public const string CreateLiquid4 = "Liquid4";
    public const string CreateLiquid5 = "Liquid5";
    public const string CreateLiquid6 = "Liquid6";
    public const string CreateFlowy1 = "Flowy1";
    public const string CreateFlowy2 = "Flowy2";
    public const string CreateFlowy3 = "Flowy3";
    public const string CreateFlowy4 = "Flowy4";
    public const string CreateFlowy5 = "Flowy5";
    public const string CreateFlowy6 = "Flowy6";
}
