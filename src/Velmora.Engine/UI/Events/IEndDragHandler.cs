using System.Numerics;

namespace Velmora.Engine;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
