namespace FlagRush.Platform.Ui;

/// <summary>Components that want to know when the pointer goes down on their object.</summary>
public interface IPointerDownHandler { void OnPointerDown(); }
public interface IPointerUpHandler { void OnPointerUp(); }
public interface IPointerEnterHandler { void OnPointerEnter(); }
public interface IPointerExitHandler { void OnPointerExit(); }
