using PuttyLab.App.Model;

namespace PuttyLab.App.Core;

/// <summary>Fades the putty in the mixing bowl to a colour; it sits on the bowl liquid's object.</summary>
public interface IMixingColorFader
{
    void FadeTo(RgbaColor color);
}
