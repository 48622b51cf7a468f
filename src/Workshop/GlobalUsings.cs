global using System.Numerics;
global using Fablet.Engine.Core;
global using Fablet.Engine.Rendering;
global using Fablet.Engine.Scenes;
