/*
 * Carries the references that RoomUiBuilder.Build collects once it has created the room's canvas,
 * so its users need not search the scene by name. The members are required and init-only: a new
 * one must also be set in Build or that code stops compiling, and a reference cannot be swapped
 * later, though the objects and lists behind it can still change.
 */
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>The controls of the networked scene that the room manager and its widgets are wired to.</summary>
public sealed class RoomUi
{
    public required SceneObject Root { get; init; }
    /// <summary>The waiting panel.</summary>
    public required SceneObject Counter { get; init; }
    public required Label TimerText { get; init; }
    public required Picture TimerImage { get; init; }
    /// <summary>The waiting card's texts in the theme's colour.</summary>
    public required List<Label> ColoredTexts { get; init; }
    public required Picture WaitingAvatar { get; init; }
    public required Label WaitingNickname { get; init; }
    public required Picture WaitingFlag { get; init; }
    public required Button CancelButton { get; init; }
    /// <summary>
    /// The same graphic as the target graphic of CancelButton, already cast to Picture.
    /// </summary>
    public required Picture CancelButtonImage { get; init; }

    public required SceneObject InGame { get; init; }
    public required Button BackButton { get; init; }
    public required Button NextButton { get; init; }
    public required Button ResetButton { get; init; }
    public required Button EmojiButton { get; init; }
    /// <summary>
    /// Built active but at zero X and Y scale, so activating it does not make it visible.
    /// </summary>
    public required SceneObject EmojiPalette { get; init; }
    /// <summary>
    /// One button per emoji picture, in the order the pictures were given to the builder, so an
    /// index means the same in both lists.
    /// </summary>
    public required List<Button> EmojiButtons { get; init; }
    public required Picture PartnerAvatar { get; init; }
    public required Label PartnerNickname { get; init; }
    public required Picture PartnerFlag { get; init; }
    public required Picture MyAvatar { get; init; }
    public required Picture MyFlag { get; init; }

    public required SceneObject MyMoji { get; init; }
    public required Picture MyMojiImage { get; init; }
    public required SceneObject HimMoji { get; init; }
    public required Picture HisMojiImage { get; init; }

    /// <summary>
    /// Built inactive.
    /// </summary>
    public required SceneObject PopUp { get; init; }
    public required Button PopUpBack { get; init; }
    public required Button PopUpNext { get; init; }
}
