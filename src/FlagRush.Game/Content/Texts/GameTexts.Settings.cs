namespace FlagRush.Game.Content.Texts;

// the settings and controls pages' texts
public static partial class GameTexts
{
    public static readonly Entry Keyboard = new("Keyboard", "ಕೀಬೋರ್ಡ್");
    public static readonly Entry Gamepad = new("Gamepad", "ಗೇಮ್‌ಪ್ಯಾಡ್");
    public static readonly Entry PressKey = new("press key", "ಕೀ ಒತ್ತಿ");
    public static readonly Entry KeyAlreadyUsed = new("Key is already used", "ಈ ಕೀ ಈಗಾಗಲೇ ಬಳಕೆಯಲ್ಲಿದೆ");
    public static readonly Entry JoystickButtonNotAllowed = new("Joystick button is not allowed", "ಜಾಯ್‌ಸ್ಟಿಕ್ ಬಟನ್‌ಗೆ ಅನುಮತಿ ಇಲ್ಲ");
    public static readonly Entry MouseButtonNotAllowed = new("Mouse button is not allowed", "ಮೌಸ್ ಬಟನ್‌ಗೆ ಅನುಮತಿ ಇಲ್ಲ");
    public static readonly Entry NeedJoystickButton = new("You need to use a Joystick button", "ಜಾಯ್‌ಸ್ಟಿಕ್ ಬಟನ್ ಬಳಸಬೇಕು");
    /// <summary>
    /// Ends in a space in both languages, after a colon in Kannada, so that a joystick's number or
    /// name can be joined straight on; trimming it would run the two together.
    /// </summary>
    public static readonly Entry NeedJoystick = new("You need to use Joystick ", "ಈ ಜಾಯ್‌ಸ್ಟಿಕ್ ಬಳಸಬೇಕು: ");
    public static readonly Entry InputCanceled = new("Input canceled", "ಬದಲಾವಣೆ ರದ್ದಾಯಿತು");
    public static readonly Entry DefaultBindings = new("Reset to defaults", "ಮೂಲ ಸ್ಥಿತಿಗೆ ಮರಳಿಸಿ");
    public static readonly Entry DefaultsRestored = new("Default controls restored", "ಮೂಲ ನಿಯಂತ್ರಣಗಳು ಮರಳಿದವು");
    public static readonly Entry NoGamepad = new("Connect a gamepad first", "ಮೊದಲು ಗೇಮ್‌ಪ್ಯಾಡ್ ಸಂಪರ್ಕಿಸಿ");
    public static readonly Entry RemapHint = new("Select an action, press Enter, then the new key   ·   Esc cancels", "ಕ್ರಿಯೆ ಆರಿಸಿ, Enter ಒತ್ತಿ, ನಂತರ ಹೊಸ ಕೀ   ·   Esc ರದ್ದು");
    /// <summary>
    /// A dash rather than an empty text, so an action with no key still shows something in its
    /// place.
    /// </summary>
    public static readonly Entry Unbound = new("—", "—");

    /// <summary>
    /// The nine action captions must stay above ActionNames in this same part. Static fields are
    /// initialised in textual order, so an entry moved below the array would be copied into it as
    /// null, and the order between separate parts of a partial class is not defined. ActionNames
    /// fixes the indexes: ActionLeft is 0, ActionBreak is 3 and ActionPause is 8.
    /// </summary>
    public static readonly Entry ActionLeft = new("Steer left", "ಎಡಕ್ಕೆ");
    public static readonly Entry ActionRight = new("Steer right", "ಬಲಕ್ಕೆ");
    public static readonly Entry ActionAcceleration = new("Accelerate", "ವೇಗವರ್ಧನೆ");
    public static readonly Entry ActionBreak = new("Brake", "ಬ್ರೇಕ್");
    public static readonly Entry ActionOther = new("Spare", "ಹೆಚ್ಚುವರಿ");
    public static readonly Entry ActionRespawn = new("Respawn", "ಮರುಹುಟ್ಟು");
    public static readonly Entry ActionValidate = new("Select", "ಆರಿಸಿ");
    public static readonly Entry ActionBack = new("Back", "ಹಿಂದೆ");
    public static readonly Entry ActionPause = new("Pause", "ವಿರಾಮ");

    public static readonly Entry Sound = new("Sound", "ಧ್ವನಿ");
    public static readonly Entry Volume = new("Volume", "ಧ್ವನಿಮಟ್ಟ");
    public static readonly Entry On = new("On", "ಆನ್");
    public static readonly Entry Off = new("Off", "ಆಫ್");
    public static readonly Entry Quality = new("Quality", "ಗುಣಮಟ್ಟ");
    /// <summary>
    /// These three must be initialised before QualityLevelNames copies them, giving Low at 0,
    /// Medium at 1 and High at 2.
    /// </summary>
    public static readonly Entry QualityLow = new("Low", "ಕಡಿಮೆ");
    public static readonly Entry QualityMedium = new("Medium", "ಮಧ್ಯಮ");
    public static readonly Entry QualityHigh = new("High", "ಹೆಚ್ಚು");
    public static readonly Entry Resolution = new("Resolution", "ರೆಸಲ್ಯೂಶನ್");
    public static readonly Entry Apply = new("Apply", "ಅನ್ವಯಿಸಿ");
    /// <summary>
    /// The arrows are signs, not words, and so are the same in both languages.
    /// </summary>
    public static readonly Entry ResolutionSmaller = new("<", "<");
    public static readonly Entry ResolutionLarger = new(">", ">");
    public static readonly Entry ControlMode = new("Touch controls", "ಸ್ಪರ್ಶ ನಿಯಂತ್ರಣ");
    public static readonly Entry ModeButtons = new("Buttons", "ಬಟನ್‌ಗಳು");
    public static readonly Entry ModeTilt = new("Tilt", "ಓರೆ");
    public static readonly Entry TiltSensitivity = new("Tilt sensitivity", "ಓರೆ ಸಂವೇದನೆ");
    /// <summary>What stands in for tilting the device on a computer, by <see cref="FlagRush.Platform.Input.TiltStandIn"/> from Mouse on.</summary>
    public static readonly Entry[] TiltStandInNames =
    [
        new("Tilt: mouse", "ಓರೆ: ಮೌಸ್"),
        new("Tilt: pad 1", "ಓರೆ: ಪ್ಯಾಡ್ 1"),
        new("Tilt: pad 2", "ಓರೆ: ಪ್ಯಾಡ್ 2"),
    ];
    public static readonly Entry ControlsChanged = new("Controls Changed", "ನಿಯಂತ್ರಣ ಬದಲಾಯಿತು");
    public static readonly Entry ButtonControlsSelected = new("Button Controls Selected", "ಬಟನ್ ನಿಯಂತ್ರಣ ಆಯ್ಕೆಯಾಗಿದೆ");
    public static readonly Entry TiltControlsSelected = new("Tilt Controls Selected", "ಓರೆ ನಿಯಂತ್ರಣ ಆಯ್ಕೆಯಾಗಿದೆ");
    public static readonly Entry RebindControls = new("Rebind keys and pads", "ಕೀ ಮತ್ತು ಪ್ಯಾಡ್ ಬದಲಿಸಿ");

    /// <summary>The quality levels' names, cheapest first.</summary>
    public static readonly Entry[] QualityLevelNames = [QualityLow, QualityMedium, QualityHigh];

    /// <summary>The caption of each bound action, by its stored index.</summary>
    public static readonly Entry[] ActionNames =
        [ActionLeft, ActionRight, ActionAcceleration, ActionBreak, ActionOther, ActionRespawn, ActionValidate, ActionBack, ActionPause];
}
