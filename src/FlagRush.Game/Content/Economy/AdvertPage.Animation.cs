/*
 * Works out the advert's moving picture from the elapsed time alone. Animate places the parts by t
 * instead of adding to their last position, so an uneven frame rate causes no drift. Play calls it
 * for the first frame and Update for those after, and it also refreshes the countdown.
 */
using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Economy;

/// <summary>The advert's motion: the road scrolls, the cars race and overtake, the flag waves, the texts come in turn.</summary>
public sealed partial class AdvertPage
{
    private const float RoadSpeed = 900;
    private const float SublineSeconds = 3.5f;
    private int _sublineShown = -1;

    private void Animate()
    {
        float t = _elapsed;
        float scroll = t * RoadSpeed;
        for (int i = 0; i < DashCount; i++)
            _dashes[i].AnchoredPosition = new Vector2(Wrap(i * DashSpacing - scroll, DashCount * DashSpacing) - 130, 885);
        for (int i = 0; i < KerbCount; i++)
            _kerbs[i].AnchoredPosition = new Vector2(Wrap(i * KerbWidth - scroll, KerbCount * KerbWidth) - KerbWidth, RoadTop);

        foreach (var car in _cars)
        {
            // each car sweeps in from the left, then the three trade places in the middle of the screen
            float enter = MathF.Min(1, t / 1.6f);
            // Viper and Bolt share a phase, so once in they swing about 1290 and 630 and stay 660
            // apart; Comet, with phase 2.2, moves against them.
            float x = -500 + enter * (1460 + car.Offset) + MathF.Sin(t * 0.8f + car.Phase) * 180;
            float bob = MathF.Sin(t * 14f + car.Phase) * 2.5f;
            car.Rect.AnchoredPosition = new Vector2(x, car.Lane + bob);
            float spin = -(t * 720f) % 360f;
            foreach (var spoke in car.Spokes) spoke.LocalEulerAngles = new Vector3(0, 0, spin);
        }

        for (int i = 0; i < _clouds.Length; i++)
            _clouds[i].AnchoredPosition = Clouds[i].Position with { X = Wrap(Clouds[i].Position.X - t * (30 + i * 12), 2300) - 190 };

        for (int i = 0; i < _flagSquares.Count; i++)
        {
            int col = i % 6, row = i / 6;
            // Column 0 stays still, as at a pole, and column 5 moves the full 6 units.
            float wave = MathF.Sin(t * 6f - col * 0.8f) * 6f * (col / 5f);
            _flagSquares[i].AnchoredPosition = new Vector2(col * 25 + 12.5f, row * 25 + 12.5f + wave);
        }

        float intro = MathF.Min(1, t / 0.5f);
        // Grows from 0.6 through 0.88 at 0.25 s to exactly 1 at 0.5 s, where the sine is back at
        // zero.
        float pop = 0.6f + 0.4f * intro + MathF.Sin(MathF.Min(1, t / 0.5f) * MathF.PI) * 0.08f;
        _headlineRect.Transform.LocalScale = new Vector3(pop, pop, 1);

        int subline = (int)(t / SublineSeconds) % 2;
        if (subline != _sublineShown)
        {
            _sublineShown = subline;
            _subline.Text = (subline == 0 ? GameTexts.AdTracks : GameTexts.AdCars).In(_english);
        }

        // the call to action comes in for the last third, and pulses once earned
        float cta = Math.Clamp((t - Length * 0.66f) / 0.4f, 0, 1);
        // In a 12-second advert it appears after 7.92 s and is full size at 8.32 s.
        _callToActionPill.GameObject.SetActive(cta > 0);
        float pulse = IsEarned ? 1 + MathF.Sin(t * 7f) * 0.05f : cta;
        _callToActionPill.Transform.LocalScale = new Vector3(pulse, pulse, 1);

        _progressFill.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1920 * Math.Clamp(t / Length, 0, 1), 14);
        UpdateCountdown();
    }

    /// <summary>
    /// The % of C# keeps the sign of x, so span is added and % taken again: Wrap(-900, 2340) gives
    /// 1440.
    /// </summary>
    private static float Wrap(float x, float span) => ((x % span) + span) % span;
}
