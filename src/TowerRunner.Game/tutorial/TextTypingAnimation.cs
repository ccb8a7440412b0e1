using System.Collections;
using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>
/// Types a message into <see cref="contentTxt"/> one character at a time: left to right (each character
/// appended) or right to left (each put in front, from the last character back to the first, so the
/// text grows from its end towards its start). After each character it waits one frame and then
/// <see cref="letterWritingSpeed"/> scaled seconds. The caller lends the label for one run: when the
/// run ends the localized-text component given to <see cref="Play"/> is enabled again and
/// <see cref="contentTxt"/> is cleared. A new <see cref="Play"/> stops the run going on, which then
/// never reaches its end.
/// </summary>
public sealed class TextTypingAnimation : Behaviour
{
    [NotStored] public Routine? currentcourtine;
    public float letterWritingSpeed = 0.01f;
    [Stored] private string ltrStrMessage = "";
    [Stored] private string rtlStrMessage = "";
    public Label? contentTxt;
    public Label? headerTxt;
    public TypingTextDirection currentTyptingDirection;
    [Stored] private LocalizedText? verbaLocalizedTxt;

    /// <summary>The message of the last run.</summary>
    public string Message => ltrStrMessage;

    /// <summary>Starts typing <paramref name="massage"/>; set <see cref="contentTxt"/> first.</summary>
    public void Play(string headerStr, string massage, LocalizedText? verbaLocalizedTxt, TypingTextDirection currentTyptingDirection)
    {
        this.currentTyptingDirection = currentTyptingDirection;
        this.verbaLocalizedTxt = verbaLocalizedTxt;
        if (headerTxt != null)
        {
            headerTxt.Text = "";
            headerTxt.Text = headerStr;
        }
        if (contentTxt != null) contentTxt.Text = "";
        ltrStrMessage = massage ?? "";
        if (currentcourtine != null) StopRoutine(currentcourtine);
        currentcourtine = StartRoutine(Type(ltrStrMessage, currentTyptingDirection));
    }

    private IEnumerator Type(string message, TypingTextDirection direction)
    {
        if (direction == TypingTextDirection.ltr)
        {
            foreach (var c in message)
            {
                if (contentTxt != null) contentTxt.Text += c;
                yield return null;
                yield return new WaitForSeconds(letterWritingSpeed);
            }
        }
        else if (direction == TypingTextDirection.rtl)
        {
            for (var i = message.Length - 1; i >= 0; i--)
            {
                if (contentTxt != null) contentTxt.Text = message[i] + contentTxt.Text;
                yield return null;
                yield return new WaitForSeconds(letterWritingSpeed);
            }
        }
        if (verbaLocalizedTxt != null) verbaLocalizedTxt.Enabled = true;
        contentTxt = null;
        _ = rtlStrMessage;
    }
}
