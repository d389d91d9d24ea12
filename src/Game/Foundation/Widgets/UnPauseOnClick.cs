using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Widgets;

/// <summary>
/// A tap-to-resume button: the code that pauses the game for a full-screen interruption (time scale 0, audio
/// held) shows it; a click lets time and audio run again and hides it.
/// </summary>
public sealed class UnPauseOnClick : Behaviour
{
    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button)
        {
            button.onClick.AddListener(Resume);
        }
        else
        {
            Log.Warning("UnPauseOnClick on '" + SceneObject.Name + "': no button on the object", this);
        }

        SceneObject.SetActive(false);
    }

    private void Resume()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        SceneObject.SetActive(false);
    }
}
