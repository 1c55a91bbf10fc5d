// The engine's namespaces follow its folders; the ones this project uses are imported here, once.
global using Velmora.Engine.Assets;
global using Velmora.Engine.Core;
global using Velmora.Engine.Physics2D;
global using Velmora.Engine.Rendering;
global using Velmora.Engine.Services;
global using Velmora.Engine.Tweening;
global using Velmora.Engine.UI;
global using Velmora.Engine.UI.Layout;
