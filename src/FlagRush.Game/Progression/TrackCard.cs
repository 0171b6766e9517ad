using System.Globalization;
using FlagRush.Game.Content.Texts;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Progression;

/// <summary>The picture and caption of a championship's track: the one coming next, or its first on the final standings.</summary>
public sealed class TrackCard : Component
{
    public Image? Picture;
    public Label? TrackName;
    /// <summary>"Track i/n".</summary>
    public Label? TrackPosition;

    [NotCopied] private ChampionshipManager? _championships;

    protected override void Awake() => _championships = Host.Services.Get<ChampionshipManager>();

    /// <summary>Show track <paramref name="index"/> of the current championship; a track without a picture leaves the card as it was.</summary>
    public void ShowTrack(int index)
    {
        // the card may be shown before it was ever woken (its object starts hidden)
        _championships ??= GameObject.Scene?.Host.Services.Get<ChampionshipManager>();
        if (_championships?.Current is not { } champ)
        {
            GameObject.Scene?.Host.Log.Info($"track card '{Name}': no championship is being played");
            return;
        }
        if (index < 0 || index >= champ.TrackPictures.Count || champ.TrackPictures[index] is not { } picture) return;
        if (Picture is not null) Picture.Picture = picture;
        if (TrackName is not null && index < champ.TrackNames.Count)
            Frontend.LocalizedLabel.Show(TrackName, GameTexts.TrackName(index < champ.SceneNames.Count ? champ.SceneNames[index] : "", champ.TrackNames[index]));
        if (TrackPosition is not null)
        {
            bool english = GameObject.Scene?.Host.Services.Get<Frontend.TeamSelection>()?.IsEnglish ?? true;
            TrackPosition.Text = GameTexts.TrackNumber.In(english) + " " + (index + 1).ToString(CultureInfo.InvariantCulture) + "/" + champ.TrackNames.Count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
