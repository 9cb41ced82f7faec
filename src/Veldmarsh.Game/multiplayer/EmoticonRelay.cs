using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Sits on the emoticon button and the emoticon panel (templates of their own) and passes their presses
/// on to the match controller.
/// </summary>
public sealed class EmoticonRelay : MonoBehaviour
{
    public void OnEmoticonButton() => Common.InGmaeManager?.OnEmoticonButton();

    public void OnSelectEmoticon() => Common.InGmaeManager?.OnSelectEmoticon();
}
