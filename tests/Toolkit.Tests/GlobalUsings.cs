global using System.Numerics;
global using Fablet.Engine.Core;
global using Fablet.Engine.Hosts;
global using Fablet.Engine.Rendering;
global using Fablet.Engine.Scenes;
global using Fablet.Tests.Shared;
global using Vantok.Tools;
