-- The rope mini-game of the world: opens the board, hears its three callbacks, sends each result to the game server.
local Util = require "Game.Util"
local Net = require "Game.Net"

local RopeGame = {}

-- ctrl: the board's RopeGameCtrl; args: the rope entries ("name|x,y,z&x,y,z#..."); onResult(solved, serverText) optional.
function RopeGame.Open(ctrl, camera, args, onResult)
  Net.On(Net.CMD_ROPE_RESULT, function(buffer)
    local result = buffer:ReadInt()
    local text = buffer:ReadString()
    Util.Log("rope result", result, text)
    if onResult then onResult(result == 1, text) end
  end)
  ctrl.StartGameCallback = RopeGameCtrl_voidCallBack.New(function() Util.Log("rope game started") end)
  ctrl.IndexChangeCallback = RopeGameCtrl_voidCallBack.New(function() Util.Log("rope handles moved") end)
  ctrl.SuccCallback = RopeGameCtrl_voidBoolCallBack.New(function(solved)
    Util.Log("rope game", solved and "solved" or "not solved")
    Net.SendRopeResult(solved)
    if solved then ctrl:EndGame() end
  end)
  ctrl:StartGame(camera, args, false)
end

return RopeGame
