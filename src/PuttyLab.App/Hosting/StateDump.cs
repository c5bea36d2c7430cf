/*
 * Builds one JSON text from the world and an optional app source, and saves it to a file as a
 * separate step. Write opens a single root object and hands the same writer to helpers in turn, so
 * the order of calls is the order of the keys. Controls are gathered by walking the scene:
 * VisibleControls filters them, then WriteControl adds path, label, rectangle and interactability.
 * Missing values mostly become explicit nulls, which keeps the keys stable for readers.
 */
using System.Text;
using System.Text.Json;
using PuttyLab.App.Api;
using PuttyLab.App.Net.Service;
using PuttyLab.App.UI.Browse;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Hosting;

/// <summary>
/// The JSON written by --dump-state at exit: frame times, where the user is, what is on screen and
/// every visible control with its path and window rectangle, so scripts and tests can find controls by name.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Both frame figures must be finite, since the JSON writer throws on NaN or infinity. A null
    /// app still gives a full dump, with null texts, no panels and a putty of kind "none".
    /// </summary>
    public static string Write(World world, float medianFps, float p95FrameMs, IAppStateSource? app, StartUpTimes? startUp = null)
    {
        startUp ??= StartUpTimes.Unknown;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("fps");
            w.WriteNumber("median", Math.Round(medianFps, 2));
            w.WriteNumber("p95FrameMs", Math.Round(p95FrameMs, 3));
            w.WriteEndObject();
            WriteMillisecondsOrNull(w, "firstFrameMs", startUp.FirstFrame);
            WriteMillisecondsOrNull(w, "assetsMs", startUp.Assets);
            WriteMillisecondsOrNull(w, "windowToFirstFrameMs", startUp.WindowToFirstFrame);
            WriteMillisecondsOrNull(w, "windowToReadyMs", startUp.WindowToReady);

            WriteTextOrNull(w, "location", app?.Location);
            w.WriteStartArray("visiblePanels");
            foreach (var p in app?.VisiblePanels ?? Array.Empty<string>()) w.WriteStringValue(p);
            w.WriteEndArray();

            var putty = app?.Putty ?? PuttyState.Nothing;
            w.WriteStartObject("putty");
            WriteTextOrNull(w, "shape", putty.Shape);
            w.WriteString("kind", putty.Kind);
            w.WriteNumber("particles", putty.Particles);
            w.WriteNumber("vertices", putty.Vertices);
            w.WriteNumber("foldedTriangles", putty.FoldedTriangles);
            w.WriteNumber("maxStretch", Math.Round(putty.MaxStretch, 3));
            w.WriteEndObject();

            // Unlike the null-valued keys, "create" is left out altogether when nothing is being
            // made.
            if (app?.Creation is { } creation) WriteCreation(w, creation);
            WriteServer(w, world);
            // This and the next call receive the writer with the root object open, so they must
            // close whatever they open or the keys after them land in the wrong place.
            RoomStateDump.Write(w, world);
            Net.Social.FriendsStateDump.Write(w, world);

            WriteTextOrNull(w, "language", app?.Language);
            WriteTextOrNull(w, "header", app?.Header);

            w.WriteStartArray("controls");
            foreach (var control in VisibleControls(world)) WriteControl(w, control, app);
            w.WriteEndArray();
            w.WriteNumber("frames", world.Time.FrameCount);
            w.WriteNumber("appTime", Math.Round(world.Time.UnscaledTime, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Which server the run talks to, whether the device registered, and how many putties the Trending row shows (null: no row).</summary>
    private static void WriteServer(Utf8JsonWriter w, World world)
    {
        // Without a registered link the section is still written: kind "none", url null,
        // registered false and realtime null.
        var link = world.TryGetService<ServerLink>();
        w.WriteStartObject("server");
        w.WriteString("kind", (link?.Kind ?? ServerKind.None).ToString().ToLowerInvariant());
        WriteTextOrNull(w, "url", link?.Url?.AbsoluteUri);
        w.WriteBoolean("registered", link?.Registered ?? false);
        if (link?.Realtime.Known is { } realtime)
        {
            w.WriteStartObject("realtime");
            w.WriteString("host", realtime.Host);
            w.WriteNumber("roomPort", realtime.RoomPort);
            w.WriteNumber("chatPort", realtime.ChatPort);
            w.WriteEndObject();
        }
        else w.WriteNull("realtime");
        w.WriteEndObject();

        CategoryRow? trending = null;
        // The null check keeps the first match even if the callback runs again after returning
        // false. No active test is made here, so 0 means a row without cards and null means no row
        // or no card container.
        world.Walk(o =>
        {
            if (trending is null && o.GetComponent<CategoryRow>() is { IsTrending: true } row && !o.IsDestroying) trending = row;
            return trending is null;
        });
        if (trending?.CardsContent is { } cards) w.WriteNumber("trendingPutties", cards.ChildCount);
        else w.WriteNull("trendingPutties");
    }

    public static void Save(string path, string json) => AtomicFile.WriteAllText(path, json);

    /// <summary>Every active button, toggle, slider and text input, in hierarchy order.</summary>
    public static List<UiComponent> VisibleControls(World world)
    {
        var found = new List<UiComponent>();
        world.Walk(o =>
        {
            if (!o.ActiveInHierarchy) return true;
            var comps = o.Components;
            // The type pattern binds before &&, so the enabled and shown tests apply to all four
            // types. The climb through the parents comes last and runs only for enabled controls.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button or Toggle or Slider or TextInput && comps[i].IsActiveAndEnabled && IsShown(o))
                    found.Add((UiComponent)comps[i]);
            return true;
        });
        return found;
    }

    // a control under a fully transparent group is as good as hidden
    private static bool IsShown(SceneObject o)
    {
        // Starts at the object itself and tests each group alone, without multiplying alphas: 0
        // hides the control, 0.01 does not.
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return false;
        return true;
    }

    private static void WriteControl(Utf8JsonWriter w, UiComponent control, IAppStateSource? app)
    {
        var label = control.Object.GetComponentInChildren<Label>();
        // A control without a RectTransform is still listed, with a rectangle of four zeros.
        var rect = control.GetComponent<RectTransform>()?.PixelRect ?? default;
        w.WriteStartObject();
        w.WriteString("path", UniquePath(control.Object));
        w.WriteString("type", control.GetType().Name);
        WriteTextOrNull(w, "key", label is null ? null : app?.LabelKey(label));
        WriteTextOrNull(w, "text", label?.Text);
        w.WriteStartArray("rect");
        w.WriteNumberValue(Math.Round(rect.X, 1));
        w.WriteNumberValue(Math.Round(rect.Y, 1));
        w.WriteNumberValue(Math.Round(rect.Width, 1));
        w.WriteNumberValue(Math.Round(rect.Height, 1));
        w.WriteEndArray();
        w.WriteBoolean("interactable", IsInteractable(control));
        w.WriteEndObject();
    }

    /// <summary>The object's path, with a sibling number where siblings share a name (cards in a row), so every control has its own.</summary>
    public static string UniquePath(SceneObject o)
    {
        string own = o.Name;
        var siblings = o.Parent?.Children ?? o.World.Roots;
        // Counts only siblings of the same name, from 0 in child order. Of three children named
        // Card under Row, the second gets index 1 and same ends at 3, giving "Row/Card[1]"; a lone
        // Card stays "Row/Card". Adding or removing a namesake can therefore change the paths of
        // the others.
        int same = 0, index = 0;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i].Name != o.Name) continue;
            if (siblings[i] == o) index = same;
            same++;
        }
        if (same > 1) own += $"[{index}]";
        return o.Parent is null ? own : UniquePath(o.Parent) + "/" + own;
    }

    /// <summary>
    /// Disabled input does not hide a control: it stays in the list with false here. A new control
    /// type needs a case here as well as in VisibleControls, or it reports false.
    /// </summary>
    private static bool IsInteractable(UiComponent control) => control switch
    {
        Button b => b.IsInteractable(),
        Toggle t => t.Interactable,
        Slider s => s.Interactable,
        TextInput i => i.Interactable,
        _ => false,
    };

    private static void WriteCreation(Utf8JsonWriter w, CreationState c)
    {
        w.WriteStartObject("create");
        w.WriteString("step", c.Step);
        WriteTextOrNull(w, "shape", c.Shape);
        w.WriteNumber("glue", Math.Round(c.Glue, 2));
        w.WriteNumber("water", Math.Round(c.Water, 2));
        w.WriteNumber("borax", Math.Round(c.Borax, 2));
        w.WriteString("color", c.Color);
        w.WriteStartArray("sprinkles");
        foreach (var name in c.Sprinkles) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteNumber("mixProgress", Math.Round(c.MixProgress, 3));
        w.WriteEndObject();
    }

    /// <summary>
    /// Rounds to a tenth of a millisecond, so 1.23456 s is written as 1234.6; a time that was not
    /// measured is null, not 0.
    /// </summary>
    private static void WriteMillisecondsOrNull(Utf8JsonWriter w, string name, TimeSpan? value)
    {
        if (value is { } v) w.WriteNumber(name, Math.Round(v.TotalMilliseconds, 1));
        else w.WriteNull(name);
    }

    /// <summary>
    /// An empty string stays "" and only null becomes null, so a reader can tell empty text from
    /// none.
    /// </summary>
    private static void WriteTextOrNull(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null) w.WriteNull(name);
        else w.WriteString(name, value);
    }
}
