using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// The last guard before a progress reset: both areas must be held together for five seconds, and letting go of
/// either starts the count again. Then the panel closes, the server resets the player's progress and hands back
/// a new device identity, and the game starts over at the intro with the same player.
/// </summary>
public sealed class ResetProgressPanel : Behaviour
{
    public const float HoldSeconds = 5;

    public bool left;
    public bool right;
    public HoldArea? leftArea;
    public HoldArea? rightArea;
    /// <summary>Fills as the hold goes on.</summary>
    public Image? progress;

    [NonSerialized] private float time;

    public float heldTime => time;

    protected override void Awake()
    {
        leftArea?.onHeldChanged.AddListener(held => left = held);
        rightArea?.onHeldChanged.AddListener(held => right = held);
    }

    protected override void OnEnable()
    {
        time = 0;
        left = right = false;
        ShowProgress();
    }

    protected override void Update()
    {
        if (!left || !right)
        {
            time = 0;
        }
        else
        {
            time += Time.unscaledDeltaTime;
            if (time > HoldSeconds)
            {
                AudioManager.PlayClick();
                ActivityIndicator.Show(null);
                gameObject.SetActive(false);
                RequestReset();
            }
        }
        ShowProgress();
    }

    public void Close()
    {
        AudioManager.PlayClick();
        gameObject.SetActive(false);
    }

    private static void RequestReset()
    {
        if (ServerManager.instance == null)
        {
            Debug.LogWarning("Reset: no server client; nothing was reset.");
            Answered(Guid.Empty);
            return;
        }
        ServerManager.ResetProgress(Answered);
    }

    private static void Answered(Guid device)
    {
        ActivityIndicator.Hide();
        if (device == Guid.Empty)
        {
            ModalPanel.ShowFailed(null);
            return;
        }
        GameManager.ResetProgress(device);
        SceneManager.LoadScene(SceneLoader.IntroScene);
    }

    private void ShowProgress()
    {
        if (progress != null) progress.fillAmount = Math.Clamp(time / HoldSeconds, 0, 1);
    }
}
