using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// The in-app chooser: the pictures of the user's Pictures folder as a scrolling grid of thumbnails over
/// a dimmed screen. A tap on a picture chooses it, Cancel (or Escape) chooses nothing; either way it
/// answers once and removes itself.
/// </summary>
public sealed class PictureChooser : Component
{
    public const float FadeSeconds = 0.18f;

    private readonly List<Button> _cells = new();
    private readonly List<Picture> _thumbs = new();
    private IReadOnlyList<PictureFile> _files = [];
    private ThumbnailLoader? _loader;
    private Action<string?>? _answer;

    public IReadOnlyList<PictureFile> Files => _files;
    /// <summary>One button per picture, in the order of <see cref="Files"/>.</summary>
    public IReadOnlyList<Button> Cells => _cells;
    public Button? CancelButton { get; set; }
    public ScrollView? Scroll { get; set; }
    /// <summary>The message shown when the folder has no pictures.</summary>
    public SceneObject? EmptyState { get; set; }
    public CanvasGroup? Group { get; set; }

    public bool IsOpen => _answer is not null;
    /// <summary>Thumbnails shown so far.</summary>
    public int ThumbnailsShown { get; private set; }
    public bool ThumbnailsFinished => _loader is null || (_loader.IsFinished && ThumbnailsShown + Unreadable == _files.Count);
    /// <summary>Pictures whose preview could not be made; their cells cannot be chosen.</summary>
    public int Unreadable { get; private set; }

    internal void AddCell(Button cell, Picture thumbnail)
    {
        int index = _cells.Count;
        _cells.Add(cell);
        _thumbs.Add(thumbnail);
        cell.OnClick.AddListener(() => Choose(index));
    }

    /// <summary>Shows the listing and starts its previews; <paramref name="answer"/> hears the outcome once.</summary>
    public void Open(IReadOnlyList<PictureFile> files, Action<string?> answer, int thumbnailSize)
    {
        _files = files;
        _answer = answer;
        EmptyState?.SetActive(files.Count == 0);
        if (files.Count > 0) _loader = new ThumbnailLoader(files, thumbnailSize, BackgroundWork.Of(World));
        if (Group is { } group)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, FadeSeconds);
        }
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= _files.Count || !_cells[index].Interactable) return;
        Answer(_files[index].Path);
    }

    public void Cancel() => Answer(null);

    /// <summary>Ends the chooser with <paramref name="path"/> as its answer (a dropped file, say).</summary>
    public void Answer(string? path)
    {
        var answer = _answer;
        if (answer is null) return;
        _answer = null;
        Close();
        answer(path);
    }

    /// <summary>Takes the chooser away without answering.</summary>
    public void Close()
    {
        _answer = null;
        _loader?.Dispose();
        _loader = null;
        Object.Destroy();
    }

    /// <summary>Escape means Cancel; the press is taken so the screen behind does not go back too.</summary>
    public bool HandleBack(InputState input)
    {
        if (!IsOpen || !input.ConsumeKeyPress(Key.Escape)) return false;
        Cancel();
        return true;
    }

    protected override void Update()
    {
        if (_loader is null) return;
        // a few per frame: each first use uploads a texture
        for (int n = 0; n < 6 && _loader.TryTake(out var thumbnail); n++) Show(thumbnail);
    }

    protected override void OnDestroyed()
    {
        _loader?.Dispose();
        _loader = null;
    }

    private void Show(Thumbnail thumbnail)
    {
        var picture = _thumbs[thumbnail.Index];
        if (thumbnail.Picture is { } texture)
        {
            picture.Sprite = new Sprite(texture, name: texture.Name);
            picture.Color = Engine.Graphics.Color.White;
            ThumbnailsShown++;
            return;
        }
        Unreadable++;
        Log.Warning($"No preview of '{_files[thumbnail.Index].Path}' in the picture chooser: {thumbnail.Problem}");
        var cell = _cells[thumbnail.Index];
        cell.Interactable = false;
        cell.Object.Find(PictureChooserBuilder.UnreadableName)?.SetActive(true);
    }
}
