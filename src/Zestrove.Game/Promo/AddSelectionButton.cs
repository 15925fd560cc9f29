/*
 * Turns the button on its object into a store link: Awake hooks openStoreUrl to the click, which
 * plays the sound if sound is on and then opens adUrl.
 */
using Zestrove.Game.Menu;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Promo;

/// <summary>A tile that opens a fixed store link with a click sound.</summary>
public sealed class AddSelectionButton : Component
{
    public int adId;
    public string adUrl = "";
    public UiImage? themeImage;
    public AudioSource? buttonClickAudioSource;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.OnClick = openStoreUrl;
    }

    public void openStoreUrl()
    {
        // Comes before the link check, so a tile with an empty adUrl still clicks, then only logs.
        playSound();
        if (adUrl.Length == 0)
        {
            World.Log.Write("promo: tile has no store link; nothing opened");
            return;
        }
        PromoLink.Open(World, adUrl);
    }

    public void playSound()
    {
        if (TraverseScreenScript.isMusic && buttonClickAudioSource?.Clip is { } clip) buttonClickAudioSource.PlayOneShot(clip);
    }
}
